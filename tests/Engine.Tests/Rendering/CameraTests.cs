/*
 * Checks the camera's mapping between world and screen coordinates, and which camera counts as the
 * main one. MakeCamera builds a runtime with rendering off and a known screen size, so expected
 * pixels can be worked out by hand. Screen points carry pixels in X and Y and the distance in
 * front of the camera in Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, int w = 540, int h = 960)
    {
        var rt = new Runtime { RenderEnabled = false };
        RenderSystem.Of(rt).SetScreenSize(w, h);
        var go = new GameObject("cam");
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_play_plane_shows_x_right_y_up_with_the_origin_at_the_lower_left()
    {
        var cam = MakeCamera(new Vector3(0f, 0f, -80f), Quaternion.Identity);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The centre is half of 540 by 960, and Z is the 80 units from the camera at -80 to the
        // plane at 0.
        Assert.Equal(new Vector3(270f, 480f, 80f), centre);

        var right = cam.WorldToScreenPoint(new Vector3(5f, 0f, 0f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 5f, 0f));
        Assert.True(right.X > 270f && Math.Abs(right.Y - 480f) < 1e-3f);
        Assert.True(up.Y > 480f && Math.Abs(up.X - 270f) < 1e-3f);

        // The top edge of the screen is tan(fov/2) × distance above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 80f * MathF.Tan(MathF.PI / 6f), 0f));
        // PI / 6 is half of a 60 degree vertical field of view, so the top edge lies about 46.19
        // units above the axis and maps to the full height of 960.
        Assert.Equal(960f, top.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 0f)]
    [InlineData(0f, 35f, 15f)]
    [InlineData(-30f, 5f, 90f)]
    public void World_to_screen_and_back_returns_the_point(float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(3f, -4f, -60f), EulerAngles.ToQuaternion(new Vector3(pitch, yaw, roll)));
        Vector3[] points = [new(0f, 0f, 0f), new(7f, -3f, 12f), new(-15f, 9f, -20f)];
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            // Points behind the camera have no usable projection, so the round trip relies on a
            // positive depth. That depth also tells ScreenToWorldPoint how far along the view ray
            // the point lies.
            Assert.True(screen.Z > 0f);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            Assert.Equal(p.Z, back.Z, 3);
        }
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_in_its_pixels_and_is_not_the_main_camera()
    {
        var screenCam = MakeCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var preview = new GameObject("preview").AddComponent<Camera>();
        preview.TargetTexture = new RenderTexture(256, 128);
        Assert.Same(screenCam, Camera.Main);
        // The centre is half of the 256 by 128 texture, not of the screen. Setting Z to 10 on the
        // result takes depth out of the comparison.
        Assert.Equal(new Vector3(128f, 64f, 10f), preview.WorldToScreenPoint(new Vector3(0f, 0f, 0f)) with { Z = 10f });

        // The preview camera is still enabled, but it draws to a texture, so it must not step in
        // as the main camera.
        screenCam.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
