/*
 * Loads the analytics identifier and channel from a JSON asset and refuses malformed values with
 * an exception naming the file, so callers only receive settings that passed both checks. Parse is
 * separate from Load, so text from elsewhere meets the same rules.
 */
using System.Text.RegularExpressions;
using Engine.Core;

namespace Orvane;

/// <summary>The analytics build settings in assets/Config/analytics.json: the application identifier and the default channel.</summary>
public sealed partial record AnalyticsSettings(string AppId, string Channel)
{
    public const string File = "Config/analytics.json";

    public static AnalyticsSettings Load() => Parse(Assets.ReadAllText(File), File);

    public static AnalyticsSettings Parse(string json, string file)
    {
        var settings = ContentJson.Deserialize<AnalyticsSettings>(json, file);
        if (!AppIdShape().IsMatch(settings.AppId))
        {
            throw new InvalidDataException($"{file}: appId: expected 32 upper-case hexadecimal characters");
        }

        // Blank names are refused too; 64 characters pass and 65 do not.
        if (string.IsNullOrWhiteSpace(settings.Channel) || settings.Channel.Length > 64)
        {
            throw new InvalidDataException($"{file}: channel: expected a name of 1 to 64 characters");
        }

        return settings;
    }

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex AppIdShape();
}
