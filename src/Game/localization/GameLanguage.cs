using Engine.Core;
using Engine.Platform;

namespace Tamsel.Shared;

/// <summary>
/// The language the player chose: "zh" or "en", kept in the preferences. Without a choice the system's
/// language applies; a host may override both for one run. Every text lookup follows the language of the
/// runtime's platform services, which is what <see cref="Apply"/> sets.
/// </summary>
public static class GameLanguage
{
    public const string PreferenceKey = "Language";
    public const string Chinese = "zh";
    public const string English = "en";

    /// <summary>"zh" or "en", as the texts are shown now.</summary>
    public static string Current => LocalizationManager.InChinese ? Chinese : English;

    /// <summary>The player's stored choice, or null when there is none (or it is not one of the two).</summary>
    public static string? Saved(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var code = prefs.GetString(PreferenceKey);
        return code is Chinese or English ? code : null;
    }

    /// <summary>Shows texts in <paramref name="code"/> from now on (the lookups made later; see <see cref="Switch"/>).</summary>
    public static void Apply(string code) =>
        Orvane.PlatformServices.Of(Runtime.Current).Language = new SystemLanguage(code == Chinese ? Language.ChineseSimplified : Language.English);

    /// <summary>The player's choice: applied, stored, and every label of the running game shown again in it.</summary>
    public static void Switch(string code, PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (code is not (Chinese or English))
        {
            throw new ArgumentOutOfRangeException(nameof(code), code, "The language is \"zh\" or \"en\".");
        }

        Apply(code);
        prefs.SetString(PreferenceKey, code);
        prefs.Save();
        LocalizationManager.GetInstance.Relabel();
    }
}
