/*
 * Turns the text of a content file into a typed object, or into an InvalidDataException that names
 * the file and, where known, the field and line. Deserialize is the way in: it runs the serializer
 * with the shared Options, whose converters read vectors and colours, and hands a serializer
 * failure to Describe for rewording. Only the form of the JSON is judged here; callers such as
 * LevelFile.Parse validate ranges afterwards.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Orvane;

/// <summary>
/// Strict reading of content files: unknown, duplicate, null or missing required fields are errors,
/// and every error is turned into one that names the file and the field path.
/// </summary>
internal static partial class ContentJson
{
    /// <summary>
    /// One instance serves all calls, because the serializer caches type contracts in it.
    /// Out-of-order metadata is allowed so that a discriminator such as "type" may stand anywhere
    /// in its object, not only first.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
        AllowOutOfOrderMetadataProperties = true,
        Converters = { new Vector2Json(), new Vector3Json(), new RgbaJson() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DropReadOnlyProperties } },
    };

    public static T Deserialize<T>(string json, string file)
        where T : class
    {
        try
        {
            // The literal null parses without an exception, so it is refused here; neither catch
            // below takes this InvalidDataException.
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new InvalidDataException($"{file}: the file holds null instead of an object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(Describe(file, e.Path, e.Message, e.LineNumber), e);
        }
        catch (NotSupportedException e)
        {
            // A polymorphic object without its discriminator ("shape", "type") lands here.
            throw new InvalidDataException(Describe(file, null, e.Message, null), e);
        }
    }

    /// <summary>
    /// The serializer quietly skips a key that matches a computed (get-only) property; without them in
    /// the contract such a key is unknown, and rejected like any other.
    /// </summary>
    private static void DropReadOnlyProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        // Runs backwards so that a removal does not shift entries still to be visited. Properties
        // with init have a setter and stay; PlatformData.Centre has none, so a "centre" key is
        // refused.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].Set is null)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    private static string Describe(string file, string? path, string message, long? line)
    {
        // The serializer may append path and position to its text. That tail is cut because both
        // are reported separately and because MissingRequired matches up to the end of the
        // message; a null path is first recovered from it.
        var tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail >= 0)
        {
            path ??= PathInMessage().Match(message, tail).Groups[1].Value;
            message = message[..tail];
        }

        var field = FieldPath(path);
        var at = line is { } l ? string.Create(CultureInfo.InvariantCulture, $" (line {l + 1})") : "";

        // The serializer names missing fields apart from the path; join them so the error reads like the others.
        var missing = MissingRequired().Match(message);
        if (missing.Success)
        {
            // With field "subLevels[0]" and the list 'name', 'startPos' this gives
            // "subLevels[0].name, subLevels[0].startPos".
            var names = missing.Groups[1].Value.Split(", ").Select(n => Join(field, n.Trim('\''))).ToList();
            return $"{file}: {string.Join(", ", names)} {(names.Count == 1 ? "is" : "are")} required{at}";
        }

        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
        {
            return $"{file}: {field} is not a known field{at}";
        }

        return field.Length == 0 ? $"{file}: {message}{at}" : $"{file}: {field}: {message}{at}";
    }

    /// <summary>
    /// Drops the root sign: "$.size.x" becomes "size.x" and "$[0]" becomes "[0]"; the root itself
    /// becomes empty, which Join and Describe treat as no prefix.
    /// </summary>
    private static string FieldPath(string? path) => path switch
    {
        null or "$" => "",
        _ when path.StartsWith("$.", StringComparison.Ordinal) => path[2..],
        _ when path.StartsWith('$') => path[1..],
        _ => path,
    };

    private static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

    [GeneratedRegex(@"missing required properties including: (.+?)\.?$")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@" Path: (\S+)")]
    private static partial Regex PathInMessage();

    /// <summary>[x, y]: compact enough to list many points by hand.</summary>
    private sealed class Vector2Json : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadNumbers(ref reader, v, "[x, y]");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    /// <summary>[x, y, z].</summary>
    private sealed class Vector3Json : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadNumbers(ref reader, v, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    private sealed class RgbaJson : JsonConverter<Rgba>
    {
        /// <summary>
        /// The token type is tested first because GetString throws on a number or an object, which
        /// would bypass this message.
        /// </summary>
        public override Rgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String && Rgba.TryParse(reader.GetString(), out var colour)
                ? colour
                : throw new JsonException("must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\"");

        public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }

    /// <summary>
    /// Fills the span from an array of exactly its length and leaves the reader on the closing
    /// bracket, as a converter must. With two places to fill, [1] fails for want of a number and
    /// [1, 2, 3] for want of the bracket. The scoped span lets callers pass stack memory.
    /// </summary>
    private static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> into, string form)
    {
        var ok = reader.TokenType == JsonTokenType.StartArray;
        for (var i = 0; ok && i < into.Length; i++)
        {
            // A number beyond float's range, such as 1e39, can parse as infinity, so finiteness is
            // tested as well.
            ok = reader.Read() && reader.TokenType == JsonTokenType.Number
                && reader.TryGetSingle(out into[i]) && float.IsFinite(into[i]);
        }

        if (!ok || !reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"must be an array of finite numbers {form}");
        }
    }
}
