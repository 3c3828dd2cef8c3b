using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>The outcome of one question to the configuration server: the body, or why there is none.</summary>
public readonly record struct ConfigReply(bool Succeeded, string Body, string Error)
{
    public static ConfigReply Failed(string error) => new(false, "", error);
}

/// <summary>Where the configuration server is, and the one way the game asks it something.</summary>
public static class ConfigServer
{
    /// <summary>Overrides the build setting, for running against a local server.</summary>
    public const string AddressVariable = "ORVANE_CONFIG_SERVER";

    /// <summary>The override's or the setting's value that means no server at all: every request fails at once (offline runs and tests).</summary>
    public const string Off = "off";

    public const string SettingsFile = "Config/server.json";

    /// <summary>Both answers are a short line; anything much longer is not from our server.</summary>
    public const long MaxBodyBytes = 4 * 1024;

    /// <summary>Under the five seconds the save-slot flow waits, so a dead server costs no more than that wait.</summary>
    private static readonly PerRuntime<TimeSpan> requestTimeoutSlot = new(DefaultTimeout);

    public static TimeSpan RequestTimeout { get => requestTimeoutSlot.Value; internal set => requestTimeoutSlot.Value = value; }

    internal static TimeSpan DefaultTimeout => TimeSpan.FromSeconds(4);

    /// <summary>The server's base address ending in "/", or "" when none is configured (every request then fails).</summary>
    public static string BaseAddress =>
        Resolve(PlatformServices.Of(Runtime.Current).Environment.Variable(AddressVariable), ReadSetting("baseAddress"));

    /// <summary>This game's identifier on the server, as the level scene gives it to the ad plan; "" when not configured.</summary>
    public static string AppId => ReadSetting("appId") ?? "";

    /// <summary>The identifier escaped as one path segment, or null when it cannot be one ("." and ".." would climb the path).</summary>
    public static string? PathSegment(string? id) =>
        id is null or "" or "." or ".." ? null : Uri.EscapeDataString(id);

    /// <summary>A routine: a GET of <paramref name="url"/> within the time-out and size limit, then <paramref name="done"/> with its outcome.</summary>
    public static IEnumerator Get(string url, Action<ConfigReply> done)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsWebAddress(uri))
        {
            done(ConfigReply.Failed($"'{url}' is not an http or https address"));
            yield break;
        }

        var request = HttpGet.Send(uri, RequestTimeout, MaxBodyBytes);
        yield return new WaitUntil(() => request.IsDone);
        done(request.Succeeded
            ? new ConfigReply(true, request.Text, "")
            : ConfigReply.Failed(request.Error ?? "the request failed"));
    }

    /// <summary>The override when it is a usable address, else the setting, else "".</summary>
    internal static string Resolve(string? overridden, string? setting)
    {
        if (overridden == Off)
        {
            return "";
        }

        if (!string.IsNullOrEmpty(overridden))
        {
            if (Normalise(overridden) is { } address)
            {
                return address;
            }

            Log.Warning($"{AddressVariable} is not a plain http or https base address; using the build setting.");
        }

        // A shipped build has no switch server unless one is configured.
        if (setting == Off)
        {
            return "";
        }

        if (Normalise(setting) is { } configured)
        {
            return configured;
        }

        Log.Error($"{SettingsFile} holds no plain http or https base address; the configuration server cannot be reached.");
        return "";
    }

    // Credentials, a query or a fragment have no place in a base address that paths are appended to.
    private static string? Normalise(string? text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !IsWebAddress(uri)
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return null;
        }

        var address = uri.GetLeftPart(UriPartial.Path);
        return address.EndsWith('/') ? address : address + "/";
    }

    private static bool IsWebAddress(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static string? ReadSetting(string name) =>
        ContentFile.LoadOr(SettingsFile, ParseSettings, new Dictionary<string, string>()).GetValueOrDefault(name);

    // The text settings of the file; a file that is not a JSON object is damaged, and none are read from it.
    private static Dictionary<string, string> ParseSettings(string text, string file)
    {
        try
        {
            using var json = JsonDocument.Parse(text);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{file}: must hold an object");
            }

            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in json.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String))
            {
                settings[p.Name] = p.Value.GetString()!;
            }

            return settings;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: {e.Message}", e);
        }
    }
}
