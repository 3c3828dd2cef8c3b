/*
 * Checks how RibbonHalo widens a line into its halo and tapers it at the ends. Scales gives a
 * width factor for each point, and SplitEnds adds points where the taper stops, so that a line
 * with only two points can show it. The taper at an end is as long as half the halo's width there.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RibbonHaloTests
{
    // A straight line 10 long, 0.5 wide, with a halo 3 times as wide: it reaches 0.75 past the line's sides.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.375f, 2f)]
    [InlineData(0.75f, 3f)]
    [InlineData(5f, 3f)]
    [InlineData(9.25f, 3f)]
    [InlineData(10f, 1f)]
    public void The_halo_narrows_to_the_line_itself_at_both_ends(float at, float scale)
    {
        // The taper is 0.5 * 3 / 2 = 0.75 long. At 0.375 it is half done, so the factor is 1 + (3
        // - 1) / 2 = 2.
        var points = new List<Vector3> { Vector3.Zero, new(at, 0f, 0f), new(10f, 0f, 0f) };
        var widths = new List<float> { 0.5f, 0.5f, 0.5f };
        var scales = new List<float>();

        RibbonHalo.Scales(points, widths, 3f, scales);

        Assert.Equal(scale, scales[1], 3);
        Assert.Equal(1f, scales[0], 3);
        Assert.Equal(1f, scales[2], 3);
    }

    [Fact]
    public void A_trail_narrowing_to_nothing_keeps_its_full_halo_at_the_thin_end()
    {
        var points = new List<Vector3> { Vector3.Zero, new(0.1f, 0f, 0f), new(4f, 0f, 0f) };
        // Width 0 makes the taper at the start 0 long, so the factor is 3 at once; the wide end
        // still falls to 1.
        var widths = new List<float> { 0f, 0.7f, 1.4f };
        var scales = new List<float>();

        RibbonHalo.Scales(points, widths, 3f, scales);

        Assert.Equal([3f, 3f, 1f], scales);
    }

    [Fact]
    public void A_straight_line_gains_a_point_where_its_halo_is_full_at_each_end()
    {
        var points = new List<Vector3> { Vector3.Zero, new(10f, 0f, 0f) };
        var widths = new List<float> { 0.5f, 1f };
        var colors = new List<Color> { Color.White, Color.Black };

        RibbonHalo.SplitEnds(points, widths, colors, 3f);

        // The tapers are 0.5 * 1.5 = 0.75 and 1 * 1.5 = 1.5 long, giving points at 0.75 and 8.5.
        // Widths and colours are interpolated there: 0.5 + 0.5 * 0.85 = 0.925, and red 1 - 0.85 =
        // 0.15.
        Assert.Equal([Vector3.Zero, new Vector3(0.75f, 0f, 0f), new Vector3(8.5f, 0f, 0f), new Vector3(10f, 0f, 0f)], points);
        Assert.Equal([0.5f, 0.5375f, 0.925f, 1f], widths.Select(w => MathF.Round(w, 4)));
        Assert.Equal(4, colors.Count);
        Assert.Equal(0.15f, colors[2].R, 3);
    }

    [Fact]
    public void A_line_shorter_than_its_halo_keeps_its_two_points()
    {
        var points = new List<Vector3> { Vector3.Zero, new(0.5f, 0f, 0f) };
        var widths = new List<float> { 0.5f, 0.5f };
        var colors = new List<Color> { Color.White, Color.White };

        RibbonHalo.SplitEnds(points, widths, colors, 3f);

        Assert.Equal(2, points.Count);
    }
}
