/*
 * Converts between a dictionary of typed preferences and JSON bytes; it reads the file but leaves
 * writing the bytes to the caller. Read loads the file up to a size cap and passes the bytes to
 * Parse, which strips a byte order mark and hands the root element to ReadDocument, where
 * TryReadValue decides entry by entry. Serialize goes the other way through WriteValue, so a
 * change to a type name or to the layout has to be made on both sides. A missing, locked or
 * damaged file comes back as a result with a problem text, not as an exception.
 */
using System.Buffers;
using System.Text.Json;

namespace Engine.Platform;

internal enum PreferenceType
{
    Int,
    Float,
    String,
}

/// <summary>
/// Type says which of the other three fields counts; the Of overloads fill the rest with 0 or null,
/// so record equality compares only what matters. The default value is the integer 0, because Int
/// is the first enum member.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0f, value);
}

/// <summary>
/// What reading the preference file gave: the entries, and what went wrong if anything. Unreadable
/// means a file is there that could not be read at all (as opposed to one that was read and is damaged).
/// </summary>
internal readonly record struct PreferenceFileContents(
    Dictionary<string, PreferenceValue> Entries, bool Missing, string? Problem, bool Unreadable = false);

/// <summary>
/// The preference file's format: <c>{"version":1,"prefs":{"key":{"type":"int","value":3}}}</c>.
/// Floats are written in the shortest form that reads back to the same bits; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity"
/// and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Must match exactly on reading: once this is raised, files with the old number read as empty
    /// unless ReadDocument learns to accept them.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// A larger file is damaged, not read: the game keeps a few dozen short entries, and reading one that has
    /// grown without bound would stall the start.
    /// </summary>
    public const int MaxBytes = 1024 * 1024;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static PreferenceFileContents Read(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = RegularFile.OpenRead(path, RegularFile.DefaultTimeout);
            using var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk)) > 0)
            {
                // Checked before the chunk is stored, so the buffer never grows past the limit; a
                // file of exactly 1,048,576 bytes still passes.
                if (buffer.Length + read > MaxBytes)
                {
                    return Damaged($"is larger than {MaxBytes} bytes");
                }

                buffer.Write(chunk, 0, read);
            }

            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this catch has to stand before the
            // general one, or a first start without a file would count as unreadable.
            return new([], Missing: true, Problem: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new([], Missing: false, Problem: $"cannot be read ({e.Message}); read as empty", Unreadable: true);
        }

        return Parse(bytes);
    }

    public static PreferenceFileContents Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            // The JSON parser rejects a byte order mark, which some text editors add. A file
            // holding nothing else ends up empty here and is reported as such below.
            bytes = bytes[Utf8Bom.Length..];
        }

        if (bytes.IsEmpty)
        {
            return Damaged("is empty");
        }

        try
        {
            // The elements are only valid until the document is disposed, so ReadDocument copies
            // names and values out into its own dictionary.
            using var document = JsonDocument.Parse(bytes);
            return ReadDocument(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return Damaged($"is not valid JSON, truncated or garbled ({e.Message})");
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read below, since disposing flushes
        // what it still holds.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("prefs");

            // Sorted so that the same preferences always give the same file.
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Type)
        {
            case PreferenceType.Int:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", value.Int);
                break;
            case PreferenceType.Float:
                // The type has to be stored because the number alone does not tell: the float 3 is
                // written as 3, just like the integer.
                writer.WriteString("type", "float");
                if (float.IsFinite(value.Float))
                {
                    writer.WriteNumber("value", value.Float);
                }
                else
                {
                    writer.WriteString("value", NonFiniteName(value.Float));
                }

                break;
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", value.Text);
                break;
        }
    }

    private static PreferenceFileContents ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("version", out var version)
            || version.ValueKind != JsonValueKind.Number)
        {
            return Damaged("has no version");
        }

        // Both 2 and 1.5 are refused here, the latter because it does not fit an integer.
        if (!version.TryGetInt32(out var number) || number != Version)
        {
            return Damaged($"has version {version.GetRawText()}, which this build cannot read");
        }

        if (!root.TryGetProperty("prefs", out var prefs) || prefs.ValueKind != JsonValueKind.Object)
        {
            return Damaged("has no prefs");
        }

        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var skipped = new List<string>();
        foreach (var property in prefs.EnumerateObject())
        {
            if (TryReadValue(property.Value, out var value))
            {
                // When a key occurs twice, the last readable entry wins.
                entries[property.Name] = value;
            }
            else
            {
                skipped.Add(property.Name);
            }
        }

        // Damaged entries cost only themselves, and the rest are still returned. With seven
        // skipped, the text gives the count 7 but names just the first five, which keeps the
        // message short.
        var problem = skipped.Count == 0
            ? null
            : $"has {skipped.Count} unreadable entries ({string.Join(", ", skipped.Take(5))}), which were skipped";
        return new(entries, Missing: false, problem);
    }

    private static bool TryReadValue(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var raw))
        {
            return false;
        }

        switch (type.GetString())
        {
            // A number that is no 32-bit integer, such as 3.5 or 3000000000, fails the guard and
            // falls to the default case, so it is skipped rather than rounded or wrapped.
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;

            // A number too large for a float reads as infinity; that is damage, not a value.
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when raw.ValueKind == JsonValueKind.String && TryParseNonFinite(raw.GetString(), out var f):
                value = PreferenceValue.Of(f);
                return true;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(raw.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Only for values that are not finite: a finite 5 would come out as "Infinity".
    /// </summary>
    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        // The result, not the value, tells whether the text was recognised; the 0 above is only a
        // filler. The names must stay the same as those in NonFiniteName.
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>
    /// The problem is a phrase without a subject, to be put after the file's name. Unreadable stays
    /// false, which sets damaged content apart from a file that could not be opened or read.
    /// </summary>
    private static PreferenceFileContents Damaged(string problem) =>
        new([], Missing: false, problem + "; read as empty");
}
