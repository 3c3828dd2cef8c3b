using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Orvane.Desktop;

/// <summary>The desktop's share: the picture goes as a PNG into the data folder's screenshots folder.</summary>
internal sealed class DesktopShare(DataFolder folder, ILocalClock clock) : IImageShare
{
    public const string FolderName = "screenshots";

    public bool Share(Texture2D picture)
    {
        try
        {
            var dir = Path.Combine(folder.Ensure(), FolderName);
            Directory.CreateDirectory(dir);
            var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, $"orvane-{stamp}.png");
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(dir, $"orvane-{stamp}-{n}.png");
            }

            // A new name every time: nothing shared before is written over.
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(PngWriter.Encode(picture));
            }

            Log.Info($"Desktop host: shared the screenshot as {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Desktop host: could not save the shared screenshot: {e.Message}");
            return false;
        }
    }
}
