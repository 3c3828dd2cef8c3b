/*
 * Fixes the exact text that NumberText.Format gives for floats and doubles, with and without a
 * format string, and the order given by NumberText.NameComparer. Companion tests record what
 * .NET's own formatting and rounding give for similar inputs, so the differences stay visible.
 * Expected values are literal strings, so a change in a digit, sign or exponent fails a row.
 */
using System.Globalization;
using Engine.Core;

namespace Engine.Tests.Core;

public class NumberTextTests
{
    /// <summary>
    /// Floats keep at most seven significant digits, and a tie goes away from zero: 12345665
    /// becomes 1.234567E+07. Plain notation holds up to 9999999 and down to 0.0001; 1E+07 and 1E-05
    /// are the first values beyond. Negative zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(1e7f, "1E+07")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(-0f, "0")]
    [InlineData(1234567f, "1234567")]
    [InlineData(-7654321f, "-7654321")]
    [InlineData(12345665f, "1.234567E+07")]
    [InlineData(0.1f, "0.1")]
    [InlineData(2.5f, "2.5")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(999999.94f, "999999.9")]
    [InlineData(9999999f, "9999999")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-0.000012345f, "-1.2345E-05")]
    [InlineData(float.MaxValue, "3.402823E+38")]
    [InlineData(float.Epsilon, "1.401298E-45")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Floats_print_as_the_engine_runtime_did(float value, string expected) =>
        Assert.Equal(expected, NumberText.Format(value));

    /// <summary>
    /// Doubles keep at most 15 significant digits, so 0.30000000000000004 prints as 0.3. Plain
    /// notation covers 123456789012345, and 1E+15 already switches to an exponent.
    /// </summary>
    [Theory]
    [InlineData(0.30000000000000004, "0.3")]
    [InlineData(-0.0, "0")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(1234567890123456.0, "1.23456789012346E+15")]
    [InlineData(1.0 / 3.0, "0.333333333333333")]
    [InlineData(2.0 / 3.0, "0.666666666666667")]
    [InlineData(1e-5, "1E-05")]
    [InlineData(1e100, "1E+100")]
    [InlineData(double.MaxValue, "1.79769313486232E+308")]
    [InlineData(double.Epsilon, "4.94065645841247E-324")]
    public void Doubles_print_as_the_engine_runtime_did(double value, string expected) =>
        Assert.Equal(expected, NumberText.Format(value));

    /// <summary>
    /// The value is first cut to 15 significant digits, then rounded half away from zero. The
    /// double nearest 1.005 lies slightly below it, but the first step restores 1.005 and the
    /// second gives 1.01. A result that rounds to zero has no minus sign, as -0.001 with F2 shows.
    /// </summary>
    [Theory]
    [InlineData(2.5, "F0", "3")]
    [InlineData(-2.5, "F0", "-3")]
    [InlineData(0.125, "F2", "0.13")]
    [InlineData(1.005, "F2", "1.01")]
    [InlineData(3.5, "F0", "4")]
    [InlineData(0.4, "F0", "0")]
    [InlineData(-0.001, "F2", "0.00")]
    [InlineData(0.6, "F0", "1")]
    [InlineData(9.995, "F2", "10.00")]
    [InlineData(1.5, "F", "1.50")]
    [InlineData(1234567.891, "N", "1,234,567.89")]
    [InlineData(-1234.5, "N0", "-1,235")]
    [InlineData(999.5, "N0", "1,000")]
    [InlineData(0.125, "P0", "13 %")]
    [InlineData(0.5, "P", "50.00 %")]
    [InlineData(0.0, "P1", "0.0 %")]
    [InlineData(1234.5, "E2", "1.23E+003")]
    [InlineData(0.00012345, "E", "1.234500E-004")]
    [InlineData(0.0, "E1", "0.0E+000")]
    [InlineData(2.5, "G", "2.5")]
    [InlineData(2.5, "", "2.5")]
    public void Doubles_in_standard_formats_pre_round_then_round_half_away(double value, string format, string expected) =>
        Assert.Equal(expected, NumberText.Format(value, format));

    /// <summary>
    /// Digits beyond the seventh are lost before the format applies: 12345678 becomes 12345680 with
    /// F0, and one third with F9 ends in two zeros. The literal 16777217 does not fit a float and
    /// is stored as 16777216, which then prints as 16,777,220.
    /// </summary>
    [Theory]
    [InlineData(12345678f, "F0", "12345680")]
    [InlineData(2.5f, "F0", "3")]
    [InlineData(0.125f, "F2", "0.13")]
    [InlineData(1f / 3f, "F9", "0.333333300")]
    [InlineData(16777217f, "N0", "16,777,220")]
    [InlineData(0.015f, "F2", "0.02")]
    [InlineData(12345678f, "E3", "1.235E+007")]
    public void Floats_in_standard_formats_pre_round_to_seven_digits(float value, string format, string expected) =>
        Assert.Equal(expected, NumberText.Format(value, format));

    /// <summary>
    /// Hexadecimal, custom patterns, a negative precision and a precision of 100 must throw instead
    /// of falling back to .NET's formatting.
    /// </summary>
    [Theory]
    [InlineData("X")]
    [InlineData("0.00")]
    [InlineData("F-1")]
    [InlineData("F100")]
    public void Unsupported_formats_are_refused(string format) =>
        Assert.Throws<FormatException>(() => NumberText.Format(1.0, format));

    // What .NET itself prints for the same inputs; the helper exists because these differ.
    [Theory]
    [InlineData(1e7f, null, "10000000")]
    [InlineData(12345678f, null, "12345678")]
    [InlineData(1f / 3f, null, "0.33333334")]
    [InlineData(-0f, null, "-0")]
    [InlineData(12345678f, "F0", "12345678")]
    public void Dotnet_alone_prints_floats_differently(float value, string? format, string expected) =>
        Assert.Equal(expected, value.ToString(format, CultureInfo.InvariantCulture));

    [Theory]
    [InlineData(0.30000000000000004, null, "0.30000000000000004")]
    [InlineData(2.5, "F0", "2")]
    [InlineData(0.125, "F2", "0.12")]
    [InlineData(1.005, "F2", "1.00")]
    public void Dotnet_alone_prints_doubles_differently(double value, string? format, string expected) =>
        Assert.Equal(expected, value.ToString(format, CultureInfo.InvariantCulture));

    /// <summary>
    /// The halves used here are exact in both float and double, so one expected value serves both
    /// calls. Rounding -0.5 gives negative zero, which compares equal to 0.0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.0)]
    [InlineData(1.5, 2.0)]
    [InlineData(2.5, 2.0)]
    [InlineData(-2.5, -2.0)]
    [InlineData(-0.5, 0.0)]
    public void Math_round_sends_ties_to_even(double value, double expected)
    {
        Assert.Equal(expected, Math.Round(value));
        Assert.Equal((float)expected, MathF.Round((float)value));
    }

    // As .NET with ICU orders them: '-' sorts before digits, digit runs are not numbers, case breaks ties.
    [Fact]
    public void Names_sort_with_the_fixed_invariant_comparer()
    {
        string[] names = ["Level2", "Level10", "level1", "Level1", "Level-3"];
        Assert.Equal(["Level-3", "level1", "Level1", "Level10", "Level2"], names.Order(NumberText.NameComparer));
    }

    [Fact]
    public void Name_order_does_not_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            string[] names = ["b", "a", "å", "ä", "z", "aa"];
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            // Order is lazy, so ToArray is needed to run the sort while the Swedish culture is
            // set; without it the sort would happen after the switch below.
            var swedish = names.Order(NumberText.NameComparer).ToArray();
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(names.Order(NumberText.NameComparer), swedish);
            // Shows that the names can tell the cultures apart: Swedish puts å and ä after z, so a
            // comparer that followed the culture would have given another order.
            Assert.NotEqual(names.Order(StringComparer.Create(CultureInfo.GetCultureInfo("sv-SE"), false)), swedish);
        }
        finally
        {
            // The culture is ambient state, so it is restored even when an assertion throws.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
