using Engine.Core;

namespace Orvane;

/// <summary>
/// Reading the game's content files (levels and configuration) under the assets folder. A file larger
/// than <see cref="MaxBytes"/> is refused before it is read, so a hostile one cannot stall the start.
/// </summary>
public static class ContentFile
{
    /// <summary>The largest content file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <exception cref="InvalidDataException">The file is missing, cannot be read or is too large; the message names it.</exception>
    public static string Read(string assetRelativePath)
    {
        try
        {
            var file = new FileInfo(Assets.FullPath(assetRelativePath));
            if (!file.Exists)
            {
                throw new InvalidDataException($"{assetRelativePath}: the file is missing");
            }

            if (file.Length > MaxBytes)
            {
                throw new InvalidDataException(ContentCheck.Invariant(
                    $"{assetRelativePath}: the file holds {file.Length} bytes; content files may hold {MaxBytes}"));
            }

            return File.ReadAllText(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{assetRelativePath}: the file cannot be read ({e.Message})", e);
        }
    }

    /// <summary>
    /// The configuration in the file, or <paramref name="defaults"/> when it cannot be used: then one line
    /// names the file and the field, and the game goes on.
    /// </summary>
    public static T LoadOr<T>(string assetRelativePath, Func<string, string, T> parse, T defaults)
    {
        try
        {
            return parse(Read(assetRelativePath), assetRelativePath);
        }
        catch (InvalidDataException e)
        {
            // Levels build their tables afresh; the runtime says it once.
            if (!Runtime.HasCurrent || Runtime.Current.GetSystem<Reported>().Files.Add(assetRelativePath))
            {
                Log.Error($"{e.Message}; the built-in defaults are used instead.");
            }

            return defaults;
        }
    }

    private sealed class Reported : IEngineSystem
    {
        public HashSet<string> Files { get; } = new(StringComparer.Ordinal);
    }
}
