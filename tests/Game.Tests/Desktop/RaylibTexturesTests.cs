/*
 * Checks that a texture built in code is handed to Raylib with its rows turned over and almost
 * nothing allocated on the managed heap.
 */
using Engine.Raylib;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Game.Tests.Desktop;

public class RaylibTexturesTests
{
    // The engine's rows run bottom-up, Raylib's top-down; the copy is made and turned in native memory.
    [Fact]
    public void A_texture_made_by_code_reaches_raylib_top_row_first_without_a_managed_copy()
    {
        var texture = new Texture2D(512, 512);
        texture.SetPixel(3, 0, Color.Red);
        texture.SetPixel(3, 511, Color.Blue);
        // A first conversion, made and freed before measuring, keeps one-time start-up allocations
        // out of the count.
        Rl.Raylib.UnloadImage(Textures.TopDownImage(texture));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var image = Textures.TopDownImage(texture);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        try
        {
            Assert.Equal((512, 512), (image.Width, image.Height));
            Assert.Equal(new Rl.Color(0, 0, 255, 255), Rl.Raylib.GetImageColor(image, 3, 0));
            // Red was set in the engine's row 0, the bottom one, so it ends up in the last of the
            // 512 rows.
            Assert.Equal(new Rl.Color(255, 0, 0, 255), Rl.Raylib.GetImageColor(image, 3, 511));
            // The texture itself must not be turned.
            Assert.Equal(Color.Red, texture.GetPixel(3, 0));
            Assert.True(allocated < 4096, $"{allocated} bytes allocated on the managed heap for a 1 MB picture");
        }
        finally
        {
            // The garbage collector does not free native pixels, so they are released even when a
            // check fails.
            Rl.Raylib.UnloadImage(image);
        }
    }
}
