namespace Orvane.Desktop;

/// <summary>Checks of the folders and files the command line names, made before anything runs.</summary>
internal static class PathChecks
{
    /// <summary>Null when the folder exists (or can be created) and takes a new file; else why not.</summary>
    public static string? WritableFolder(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            if (File.Exists(folder))
            {
                return $"{folder} is a file, not a folder";
            }

            Directory.CreateDirectory(folder);
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write in {folder}: {e.Message}";
        }
        finally
        {
            TryDelete(probe);
        }
    }

    /// <summary>Null when a PNG can be written at <paramref name="file"/>; else why not.</summary>
    public static string? ScreenshotFile(string file)
    {
        if (!string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"{file}: the file name must end in .png";
        }

        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{file}: {e.Message}";
        }

        if (Directory.Exists(full))
        {
            return $"{file} is a folder";
        }

        return WritableFolder(Path.GetDirectoryName(full)!) is { } problem ? $"{file}: {problem}" : null;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }
}
