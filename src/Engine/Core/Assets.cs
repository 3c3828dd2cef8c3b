namespace Engine.Core;

/// <summary>Files shipped under the assets folder, found by a path relative to it ("Audios/x.wav").</summary>
public static class Assets
{
    private static readonly Lazy<string> _discovered = new(Discover);

    /// <summary>
    /// The current runtime's assets folder (<see cref="Runtime.AssetsRoot"/>); without a runtime,
    /// "assets" beside the executable, else the nearest "assets" folder above it (a source checkout).
    /// </summary>
    public static string Root
    {
        get => Runtime.HasCurrent ? Runtime.Current.AssetsRoot : _discovered.Value;
        set => Runtime.Current.AssetsRoot = value;
    }

    internal static string DefaultRoot => _discovered.Value;

    public static string FullPath(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var root = Path.TrimEndingDirectorySeparator(Root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Asset path '{relative}' leaves the assets folder.", nameof(relative));
        }

        return full;
    }

    public static bool Exists(string relative) => File.Exists(FullPath(relative));

    public static string ReadAllText(string relative) => File.ReadAllText(FullPath(relative));

    public static byte[] ReadAllBytes(string relative) => File.ReadAllBytes(FullPath(relative));

    /// <summary>Files directly in an asset folder whose names end with the extension, sorted ordinally.</summary>
    public static string[] List(string folder, string extension)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        var files = Directory.GetFiles(dir, "*" + extension)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static string Discover()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
