/*
 * Shows that a capture request lives no longer than its owner and is used up by the first frame
 * delivered to it.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CaptureTests
{
    [Fact]
    public void A_request_goes_with_its_destroyed_owner_and_the_living_one_gets_the_frame_once()
    {
        using var rt = new Runtime { RenderEnabled = false };
        var render = RenderSystem.Of(rt);
        var gone = new GameObject("gone");
        var kept = new GameObject("kept");
        Texture2D? toGone = null;
        var toKept = 0;
        render.RequestCapture(gone, frame => toGone = frame);
        rt.DestroyImmediate(gone);
        Assert.False(render.CaptureRequested);

        render.RequestCapture(kept, _ => toKept++);
        Assert.True(render.CaptureRequested);
        render.DeliverCapture(new Texture2D(2, 2));
        // The second frame must find no request left; had the first not cleared it, toKept would
        // end at 2.
        render.DeliverCapture(new Texture2D(2, 2));

        Assert.Null(toGone);
        Assert.Equal(1, toKept);
        Assert.False(render.CaptureRequested);
    }
}
