using System.Globalization;

namespace Engine.Platform;

/// <summary>The system languages the game tells apart.</summary>
public enum Language
{
    Other,
    English,

    /// <summary>Chinese with no script given.</summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
}

/// <summary>The language of the process's UI culture, unless the host fixed one.</summary>
public sealed class SystemLanguage
{
    /// <param name="languageOverride">A language to report whatever the culture says, as given on the command line.</param>
    public SystemLanguage(Language? languageOverride = null) => Override = languageOverride;

    public Language? Override { get; }

    /// <summary>The override if any, else the language of <see cref="CultureInfo.CurrentUICulture"/> read now.</summary>
    public Language Current => Override ?? FromCulture(CultureInfo.CurrentUICulture);

    public static Language FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hans" or "zh-CHS":
                    return Language.ChineseSimplified;
                case "zh-Hant" or "zh-CHT":
                    return Language.ChineseTraditional;
            }
        }

        return culture.TwoLetterISOLanguageName switch
        {
            "zh" => Language.Chinese,
            "en" => Language.English,
            _ => Language.Other,
        };
    }

    /// <summary>Reads a command-line value: a name of <see cref="Language"/> ("English") or a culture name ("zh-TW").</summary>
    public static bool TryParse(string? text, out Language language)
    {
        language = Language.Other;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        // Not Enum.TryParse: it also takes numbers and comma-joined names.
        foreach (var candidate in Enum.GetValues<Language>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                language = candidate;
                return true;
            }
        }

        try
        {
            language = FromCulture(CultureInfo.GetCultureInfo(text));
            return true;
        }
        catch (CultureNotFoundException)
        {
            language = Language.Other;
            return false;
        }
    }
}
