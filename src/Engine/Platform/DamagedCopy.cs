using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// Where a damaged file of the player's is kept: beside it with ".bad" appended, then ".bad.1", ".bad.2" and
/// so on, each a number above the newest. No copy is ever written over; only the newest <see cref="Kept"/>
/// stay, and an empty file, which holds nothing of the player's, is never kept.
/// </summary>
public static class DamagedCopy
{
    public const string Suffix = ".bad";

    /// <summary>How many damaged copies of one file are kept.</summary>
    public const int Kept = 3;

    /// <summary>
    /// Copies (or, with <paramref name="move"/>, moves) the damaged file aside and drops the oldest copies
    /// beyond <see cref="Kept"/>. Returns where it went; null when it was empty, which is then left (or,
    /// moved, deleted) rather than kept.
    /// </summary>
    /// <exception cref="IOException">The file could not be copied or moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be copied or moved.</exception>
    public static string? SetAside(string path, bool move)
    {
        var copies = Copies(path);
        string? kept = null;
        if (new FileInfo(path).Length == 0)
        {
            if (move)
            {
                File.Delete(path);
            }
        }
        else
        {
            // One number above the newest copy there is.
            var number = copies.Count == 0 ? 0 : copies[^1].Number + 1;
            kept = number == 0 ? path + Suffix : NameOf(path, number);
            if (move)
            {
                File.Move(path, kept);
            }
            else
            {
                File.Copy(path, kept);
            }

            copies.Add((number, kept));
        }

        DropOldest(copies);
        return kept;
    }

    // Oldest first; ".bad" alone is number 0.
    private static List<(int Number, string Path)> Copies(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stem = Path.GetFileName(path) + Suffix;
        var copies = new List<(int, string)>();
        if (!Directory.Exists(folder))
        {
            return copies;
        }

        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, stem + "*"))
        {
            var rest = Path.GetFileName(entry.AsSpan())[stem.Length..];
            if (rest.IsEmpty)
            {
                copies.Add((0, entry));
            }
            else if (rest[0] == '.' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                copies.Add((n, entry));
            }
        }

        copies.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return copies;
    }

    private static void DropOldest(List<(int Number, string Path)> copies)
    {
        for (var i = 0; i < copies.Count - Kept; i++)
        {
            try
            {
                if (File.Exists(copies[i].Path))
                {
                    File.Delete(copies[i].Path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old copy that cannot go now goes with a later one.
            }
        }
    }

    private static string NameOf(string path, int number) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}{Suffix}.{number}");
}
