using System.Text.RegularExpressions;

namespace Orvane;

/// <summary>The analytics build settings in assets/Config/analytics.json: the application identifier and the default channel.</summary>
public sealed partial record AnalyticsSettings(string AppId, string Channel)
{
    public const string File = "Config/analytics.json";

    /// <summary>The shipped settings.</summary>
    public static AnalyticsSettings Defaults { get; } = new("739345F65A69B4C57E10F1F0F7A687E6", "desktop");

    public static AnalyticsSettings Load() => Parse(ContentFile.Read(File), File);

    /// <summary>The settings of the file, or <see cref="Defaults"/> (logged) when the file cannot be used.</summary>
    public static AnalyticsSettings LoadOrDefaults() => ContentFile.LoadOr(File, Parse, Defaults);

    public static AnalyticsSettings Parse(string json, string file)
    {
        var settings = ContentJson.Deserialize<AnalyticsSettings>(json, file);
        if (!AppIdShape().IsMatch(settings.AppId))
        {
            throw new InvalidDataException($"{file}: appId: expected 32 upper-case hexadecimal characters");
        }

        if (string.IsNullOrWhiteSpace(settings.Channel) || settings.Channel.Length > 64)
        {
            throw new InvalidDataException($"{file}: channel: expected a name of 1 to 64 characters");
        }

        return settings;
    }

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex AppIdShape();
}
