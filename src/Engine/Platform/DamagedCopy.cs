using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// Where a damaged file of the player's is kept: beside it with ".bad" appended, or, when an earlier
/// damaged copy already has that name, ".bad.1", ".bad.2" and so on. No copy is ever written over.
/// </summary>
public static class DamagedCopy
{
    public const string Suffix = ".bad";

    /// <summary>The first name of the series that no file or folder has yet.</summary>
    public static string FreePath(string path)
    {
        var candidate = path + Suffix;
        for (var n = 1; Path.Exists(candidate); n++)
        {
            candidate = string.Create(CultureInfo.InvariantCulture, $"{path}{Suffix}.{n}");
        }

        return candidate;
    }
}
