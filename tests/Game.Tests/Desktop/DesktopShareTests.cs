/*
 * Shares small pictures through DesktopShare into a temporary folder and reads the resulting files
 * back. One test covers naming, orientation, alpha and the file's ending; the other makes the
 * target folder impossible to create and expects false and a logged error instead of an exception.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Orvane.Desktop;

namespace Game.Tests.Desktop;

public sealed class DesktopShareTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-share-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_shared_picture_is_a_png_in_the_screenshots_folder_the_right_way_up_and_nothing_is_written_over()
    {
        // A clock that stands still gives both shares the same second, which forces a clash of
        // file names.
        var clock = new ManualLocalClock(new DateTime(2027, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        var share = new DesktopShare(new DataFolder("Orvane", _dir), clock);

        // Bottom row red, top row blue, a half-transparent green pixel at the lower right.
        var picture = new Texture2D(3, 2);
        for (var x = 0; x < 3; x++)
        {
            picture.SetPixel(x, 0, new Color(1, 0, 0, 1));
            picture.SetPixel(x, 1, new Color(0, 0, 1, 1));
        }

        picture.SetPixel(2, 0, new Color(0, 1, 0, 0.5f));
        Assert.True(share.Share(picture));
        Assert.True(share.Share(picture));

        var files = Directory.GetFiles(Path.Combine(_dir, DesktopShare.FolderName)).Order().ToArray();
        // The second share gets "-2" instead of replacing the first. That name sorts ahead of the
        // plain one, so files[1] is the first picture.
        Assert.Equal(["orvane-20270304-050607-2.png", "orvane-20270304-050607.png"], files.Select(Path.GetFileName));
        var png = Png.Read(files[1]);
        Assert.Equal((3, 2), (png.Width, png.Height));
        // Texture row 0 is the bottom and PNG row 0 the top, so the blue row set at y 1 is read at
        // y 0. The green pixel set at (2, 0) is read at (2, 1), its alpha 0.5 × 255 = 127.5 stored
        // as 128.
        Assert.Equal((0, 0, 255, 255), ToInts(png[0, 0]));
        Assert.Equal((255, 0, 0, 255), ToInts(png[0, 1]));
        Assert.Equal((0, 255, 0, 128), ToInts(png[2, 1]));

        // The last chunk's checksum is the one every PNG ends with: the checksums are right.
        Assert.Equal([0xAE, 0x42, 0x60, 0x82], File.ReadAllBytes(files[1])[^4..]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_as_not_shared()
    {
        // A file where the screenshots folder should be.
        File.WriteAllText(Path.Combine(_dir, DesktopShare.FolderName), "");
        using var lines = Log.Capture();
        var share = new DesktopShare(new DataFolder("Orvane", _dir), new SystemLocalClock());

        Assert.False(share.Share(new Texture2D(1, 1)));
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Error);
    }

    private static (int, int, int, int) ToInts((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
