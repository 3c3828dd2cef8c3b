using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The per-user folder where the game keeps its files: the platform's local application data
/// folder (XDG_DATA_HOME on Linux when set) plus the product name, or an explicit folder given
/// by the host. The folder is created when a file in it is first asked for.
/// </summary>
public sealed class DataFolder
{
    /// <param name="productName">The application's folder name below the platform's data folder.</param>
    /// <param name="overridePath">A folder to use instead of the default, as given on the command line; null or blank for the default.</param>
    public DataFolder(string productName, string? overridePath = null)
    {
        Path = System.IO.Path.GetFullPath(string.IsNullOrWhiteSpace(overridePath) ? DefaultPath(productName) : overridePath);
    }

    /// <summary>The folder, as a full path.</summary>
    public string Path { get; }

    /// <summary>The platform's default folder for a product.</summary>
    public static string DefaultPath(string productName) =>
        DefaultPath(productName, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string DefaultPath(string productName, bool isLinux, Func<string, string?> environment, string localApplicationData)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productName);
        var xdg = isLinux ? environment("XDG_DATA_HOME") : null;

        // The XDG rules say a relative value is to be ignored.
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg) ? xdg
            : !string.IsNullOrEmpty(localApplicationData) ? localApplicationData
            : AppContext.BaseDirectory;
        return System.IO.Path.Combine(root, productName);
    }

    /// <summary>Creates the folder if needed; a failure is logged, and the writes that follow fail and log on their own.</summary>
    public string Ensure()
    {
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Data folder: cannot create {Path} ({e.Message}).");
        }

        return Path;
    }

    /// <summary>The full path of the file <paramref name="name"/> in the folder, which is created if needed.</summary>
    /// <param name="name">A plain file name; anything that would lead out of the folder is refused.</param>
    public string File(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0 || name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        }

        return System.IO.Path.Combine(Ensure(), name);
    }
}
