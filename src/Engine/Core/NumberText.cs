using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.Core;

/// <summary>
/// Every number-to-text conversion of the game, printed the way the original engine's runtime
/// printed it (invariant culture), and the one comparer for ordering names.
/// </summary>
/// <remarks>
/// That runtime rounded the exact binary value half away from zero to 7 significant digits
/// (float) or 15 (double) before any layout, and fixed-point formats rounded half away from
/// zero again. .NET prints the shortest round-trip text and sends fixed-point ties to even, so
/// 2.5 "F0" and 12345678f differ between the two.
/// </remarks>
public static class NumberText
{
    private const int FloatDigits = 7;
    private const int DoubleDigits = 15;
    private static readonly NumberFormatInfo _invariant = NumberFormatInfo.InvariantInfo;

    /// <summary>
    /// Culture-aware ordering with the invariant culture, whatever the machine's locale. Digit runs
    /// are not numbers ("Level10" sorts before "Level2"); case only breaks ties.
    /// </summary>
    public static StringComparer NameComparer { get; } = StringComparer.Create(CultureInfo.InvariantCulture, ignoreCase: false);

    public static string Format(float value) => General(value, FloatDigits);

    public static string Format(double value) => General(value, DoubleDigits);

    /// <summary>Standard formats F, N, P and E (with optional digit count); G, R or nothing mean <see cref="Format(float)"/>.</summary>
    public static string Format(float value, string? format) => Format(value, format, FloatDigits);

    /// <inheritdoc cref="Format(float, string?)"/>
    public static string Format(double value, string? format) => Format(value, format, DoubleDigits);

    private static string Format(double value, string? format, int digits)
    {
        if (string.IsNullOrEmpty(format) || format is "G" or "g" or "R" or "r")
        {
            return General(value, digits);
        }

        var kind = char.ToUpperInvariant(format[0]);
        var decimals = kind == 'E' ? 6 : _invariant.NumberDecimalDigits;
        var known = kind is 'F' or 'N' or 'P' or 'E';
        if (!known || (format.Length > 1 && !(int.TryParse(format.AsSpan(1), NumberStyles.None, _invariant, out decimals) && decimals <= 99)))
        {
            throw new FormatException($"Unsupported number format '{format}'.");
        }

        if (!double.IsFinite(value))
        {
            return Symbol(value);
        }

        var n = DecimalNumber.Exact(value).Round(digits);
        return kind switch
        {
            'F' => n.RoundAt(decimals).Fixed(decimals, grouped: false),
            'N' => n.RoundAt(decimals).Fixed(decimals, grouped: true),
            'P' => n.Times100().RoundAt(decimals).Fixed(decimals, grouped: true) + " %",
            _ => n.Round(decimals + 1).Scientific(decimals),
        };
    }

    private static string General(double value, int digits)
    {
        if (!double.IsFinite(value))
        {
            return Symbol(value);
        }

        var n = DecimalNumber.Exact(value).Round(digits);
        if (n.IsZero)
        {
            return "0";
        }

        if (n.Exponent >= digits || n.Exponent < -4)
        {
            var text = new StringBuilder(n.Negative ? "-" : "");
            text.Append(n.Digits[0]);
            if (n.Digits.Length > 1)
            {
                text.Append('.').Append(n.Digits, 1, n.Digits.Length - 1);
            }

            return text.Append(n.Exponent < 0 ? "E-" : "E+").Append(Math.Abs(n.Exponent).ToString("00", _invariant)).ToString();
        }

        var fraction = Math.Max(0, n.Digits.Length - n.Exponent - 1);
        return n.Fixed(fraction, grouped: false);
    }

    private static string Symbol(double value) =>
        double.IsNaN(value) ? _invariant.NaNSymbol
        : value > 0 ? _invariant.PositiveInfinitySymbol
        : _invariant.NegativeInfinitySymbol;

    /// <summary>A decimal number: significant digits without trailing zeros, and the power of ten of the first.</summary>
    private readonly record struct DecimalNumber(bool Negative, string Digits, int Exponent)
    {
        public bool IsZero => Digits.Length == 0;

        /// <summary>The exact value of a double, every digit of it.</summary>
        public static DecimalNumber Exact(double value)
        {
            var bits = BitConverter.DoubleToInt64Bits(value);
            var negative = bits < 0;
            var biased = (int)((bits >> 52) & 0x7FF);
            var mantissa = bits & 0xF_FFFF_FFFF_FFFFL;
            if (biased == 0)
            {
                biased = 1;
            }
            else
            {
                mantissa |= 1L << 52;
            }

            if (mantissa == 0)
            {
                return new DecimalNumber(negative, "", 0);
            }

            var power = biased - 1075;
            var shift = BitOperations.TrailingZeroCount(mantissa);
            mantissa >>= shift;
            power += shift;

            // value = mantissa · 2^power = mantissa · 5^−power / 10^−power when power < 0.
            var integer = power >= 0 ? new BigInteger(mantissa) << power : mantissa * BigInteger.Pow(5, -power);
            var text = integer.ToString(CultureInfo.InvariantCulture);
            var exponent = text.Length - 1 + Math.Min(0, power);
            return new DecimalNumber(negative, text.TrimEnd('0'), exponent);
        }

        /// <summary>Rounds half away from zero to this many significant digits.</summary>
        public DecimalNumber Round(int significant) => Keep(significant);

        /// <summary>Rounds half away from zero at the 10^−decimals place.</summary>
        public DecimalNumber RoundAt(int decimals) => Keep(Exponent + 1 + decimals);

        public DecimalNumber Times100() => IsZero ? this : this with { Exponent = Exponent + 2 };

        /// <summary>Fixed-point layout with exactly <paramref name="decimals"/> digits after the point.</summary>
        public string Fixed(int decimals, bool grouped)
        {
            var text = new StringBuilder(Negative && !IsZero ? "-" : "");
            var whole = Math.Max(0, Exponent) + 1;
            for (var place = whole - 1; place >= 0; place--)
            {
                text.Append(DigitAt(place));
                if (grouped && place > 0 && place % 3 == 0)
                {
                    text.Append(_invariant.NumberGroupSeparator);
                }
            }

            if (decimals > 0)
            {
                text.Append(_invariant.NumberDecimalSeparator);
                for (var place = -1; place >= -decimals; place--)
                {
                    text.Append(DigitAt(place));
                }
            }

            return text.ToString();
        }

        /// <summary>"d.dddE+ddd", as the standard E format lays it out.</summary>
        public string Scientific(int decimals)
        {
            var text = new StringBuilder(Negative && !IsZero ? "-" : "");
            var exponent = IsZero ? 0 : Exponent;
            text.Append(IsZero ? '0' : Digits[0]);
            if (decimals > 0)
            {
                text.Append(_invariant.NumberDecimalSeparator);
                for (var i = 1; i <= decimals; i++)
                {
                    text.Append(i < Digits.Length ? Digits[i] : '0');
                }
            }

            return text.Append(exponent < 0 ? "E-" : "E+").Append(Math.Abs(exponent).ToString("000", _invariant)).ToString();
        }

        private char DigitAt(int place)
        {
            var index = Exponent - place;
            return index >= 0 && index < Digits.Length ? Digits[index] : '0';
        }

        private DecimalNumber Keep(int count)
        {
            if (count >= Digits.Length)
            {
                return this;
            }

            if (count < 0 || (count == 0 && Digits[0] < '5'))
            {
                return this with { Digits = "", Exponent = 0 };
            }

            var kept = Digits.ToCharArray(0, count);
            var exponent = Exponent;
            if (Digits[count] >= '5')
            {
                var i = count - 1;
                while (i >= 0 && kept[i] == '9')
                {
                    kept[i--] = '0';
                }

                if (i >= 0)
                {
                    kept[i]++;
                }
                else
                {
                    kept = ['1', .. kept];
                    exponent++;
                }
            }

            return this with { Digits = new string(kept).TrimEnd('0'), Exponent = exponent };
        }
    }
}
