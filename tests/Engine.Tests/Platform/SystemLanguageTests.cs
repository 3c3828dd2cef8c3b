/*
 * Checks the two ways SystemLanguage arrives at a Language: from a culture and from command-line
 * text. For Chinese cultures the region or script decides, so zh-SG is simplified, zh-HK is
 * traditional and bare zh stays plain Chinese. The test of Current changes the thread's UI
 * culture, so it has to put the saved one back even when an assertion fails.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("zh", Language.Chinese)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-SG", Language.ChineseSimplified)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-CHS", Language.ChineseSimplified)]
    [InlineData("zh-TW", Language.ChineseTraditional)]
    [InlineData("zh-HK", Language.ChineseTraditional)]
    [InlineData("zh-Hant-MO", Language.ChineseTraditional)]
    [InlineData("en", Language.English)]
    [InlineData("en-GB", Language.English)]
    [InlineData("ja-JP", Language.Other)]
    [InlineData("", Language.Other)]
    public void Culture_maps_to_language(string culture, Language expected) =>
        Assert.Equal(expected, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Current_follows_the_ui_culture_unless_overridden()
    {
#pragma warning disable RS0030 // the system language is read from the thread's UI culture, which this test sets and puts back
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-TW");
            Assert.Equal(Language.ChineseTraditional, new SystemLanguage().Current);
            // The culture is still zh-TW here, so English can only come from the constructor
            // argument.
            Assert.Equal(Language.English, new SystemLanguage(Language.English).Current);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
#pragma warning restore RS0030
    }

    /// <summary>
    /// Enum.TryParse alone would accept "3" and the list "English,Chinese", but both must fail
    /// here. Failed text leaves Other in the out value, and null is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("english", true, Language.English)]
    [InlineData("ChineseTraditional", true, Language.ChineseTraditional)]
    [InlineData("zh-CN", true, Language.ChineseSimplified)]
    [InlineData("en-US", true, Language.English)]
    [InlineData("3", false, Language.Other)]
    [InlineData("English,Chinese", false, Language.Other)]
    [InlineData("", false, Language.Other)]
    [InlineData(null, false, Language.Other)]
    public void Command_line_values_parse(string? text, bool parses, Language expected)
    {
        Assert.Equal(parses, SystemLanguage.TryParse(text, out var language));
        Assert.Equal(expected, language);
    }
}
