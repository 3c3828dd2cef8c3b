/*
 * Pins down the geometry and timing behind level data: where each bubble shape puts its bubbles
 * and in what order, how a sub-level joins its shapes into one list, how colour text is read, and
 * how moving platforms are placed at a given time. Order matters because keys and bombs refer to
 * bubbles by index. Shapes are read from JSON or built directly, then expanded and compared with
 * positions worked out by hand.
 */
using System.Globalization;
using System.Numerics;
using Orvane;

namespace Game.Tests.LevelData;

public class ShapeTests
{
    /// <summary>
    /// Angles are in degrees from the x axis towards y. A ring divides the full turn by its count,
    /// so 8 bubbles stand 45° apart and the first isn't repeated; an arc or line includes both
    /// ends, so 3 bubbles over 90° are also 45° apart. A single bubble goes to the middle: an arc
    /// from 0 to 180 puts it at 90°. A grid fills row by row from the lowest y.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "ring", "center": [0, 0], "radius": 10, "count": 8 }""",
        "10,0 7.0711,7.0711 0,10 -7.0711,7.0711 -10,0 -7.0711,-7.0711 0,-10 7.0711,-7.0711")]
    [InlineData("""{ "shape": "ring", "center": [5, 5], "radius": 2, "count": 4, "startAngle": 90 }""",
        "5,7 3,5 5,3 7,5")]
    [InlineData("""{ "shape": "arc", "center": [0, 0], "radius": 10, "fromAngle": 0, "toAngle": 90, "count": 3 }""",
        "10,0 7.0711,7.0711 0,10")]
    [InlineData("""{ "shape": "arc", "center": [0, 0], "radius": 10, "fromAngle": 90, "toAngle": -90, "count": 3 }""",
        "0,10 10,0 0,-10")]
    [InlineData("""{ "shape": "arc", "center": [1, 0], "radius": 4, "fromAngle": 0, "toAngle": 180, "count": 1 }""",
        "1,4")]
    [InlineData("""{ "shape": "line", "from": [0, 0], "to": [4, 2], "count": 3 }""",
        "0,0 2,1 4,2")]
    [InlineData("""{ "shape": "line", "from": [0, 0], "to": [4, 2], "count": 1 }""",
        "2,1")]
    [InlineData("""{ "shape": "grid", "center": [10, 0], "columns": 3, "rows": 2, "spacing": 2 }""",
        "8,-1 10,-1 12,-1 8,1 10,1 12,1")]
    [InlineData("""{ "shape": "points", "points": [[1, 2], [-3, 4.5]] }""",
        "1,2 -3,4.5")]
    public void ExpandsInIndexOrder(string json, string expected)
    {
        // Reads through the base type, so the "shape" field picks which shape is built.
        var shape = ContentJson.Deserialize<BubbleShape>(json, "shape.json");
        var bubbles = new List<BubbleSpawn>();

        shape.Expand(bubbles);

        var want = expected.Split(' ').Select(ParsePoint).ToList();
        // Compared first, so that a missing or extra bubble is reported as a count and the loop
        // below stays within both lists.
        Assert.Equal(want.Count, bubbles.Count);
        for (var i = 0; i < want.Count; i++)
        {
            // The expected points are rounded to four decimals, so an exact comparison would fail
            // on 7.0711.
            Assert.True(Vector2.Distance(want[i], bubbles[i].Position) < 1e-3f, $"bubble {i}: {bubbles[i].Position}, want {want[i]}");
        }
    }

    /// <summary>
    /// Indices within a shape are shifted by the bubbles before it. The line fills 0 to 2 and the
    /// ring 3 to 6, so ring keys 0 and 3 become 3 and 6, and ring bomb 1 becomes 4. The line sets
    /// no radius or colour and gets 0.6 and null.
    /// </summary>
    [Fact]
    public void Sub_level_lists_shapes_in_order_with_their_keys_bombs_radii_and_colours()
    {
        var sub = new SubLevelData
        {
            Name = "LevelLevel1",
            StartPos = Vector2.Zero,
            Platforms = [],
            Bubbles =
            [
                new LineShape { From = new(0, 0), To = new(2, 0), Count = 3, Keys = [2], Bombs = [0] },
                new RingShape { Center = new(0, 0), Radius = 5, Count = 4, Keys = [0, 3], Bombs = [1], BubbleRadius = 1.5f, Color = new Rgba(255, 0, 0) },
            ],
        };

        var bubbles = sub.ExpandBubbles();

        Assert.Equal(7, sub.BubbleCount);
        Assert.Equal([2, 3, 6], bubbles.Index().Where(b => b.Item.Kind == BubbleKind.Key).Select(b => b.Index));
        Assert.Equal([0, 4], bubbles.Index().Where(b => b.Item.Kind == BubbleKind.Bomb).Select(b => b.Index));
        Assert.Equal([0.6f, 0.6f, 0.6f, 1.5f, 1.5f, 1.5f, 1.5f], bubbles.Select(b => b.Radius));
        Assert.Equal(new Rgba(255, 0, 0), bubbles[3].Color);
        Assert.Null(bubbles[0].Color);
        Assert.Equal(new Vector2(5, 0), bubbles[3].Position);
    }

    /// <summary>
    /// Six digits leave alpha at 255; eight give it last, so 40 is 64. Either letter case is read.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800040", 255, 128, 0, 64)]
    public void Parses_colours(string text, int r, int g, int b, int a)
    {
        Assert.True(Rgba.TryParse(text, out var colour));
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), colour);
    }

    /// <summary>
    /// In turn: no leading #, five digits, letters beyond f, and a sign in place of a digit.
    /// </summary>
    [Theory]
    [InlineData("ff8000")]
    [InlineData("#ff800")]
    [InlineData("#gg8000")]
    [InlineData("#+f8000")]
    public void Rejects_malformed_colours(string text) => Assert.False(Rgba.TryParse(text, out _));

    /// <summary>
    /// The way out takes half the period: with a period of 4 the full offset is reached at 2 s and
    /// the start again at 4 s. At 10 s two cycles are over and the third is 2 s in, at full offset.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(2f, 6f, 2f)]
    [InlineData(3f, 3f, 1f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(10f, 6f, 2f)]
    public void Ping_pong_eases_out_and_back_once_per_period(float t, float x, float y)
    {
        var motion = new PingPongMotion { Offset = new Vector2(6, 2), Period = 4 };

        var offset = motion.OffsetAt(t);

        Assert.True(Vector2.Distance(new Vector2(x, y), offset) < 1e-4f, $"at {t}s: {offset}");
        Assert.Equal(0f, motion.AngleAt(t));
    }

    /// <summary>
    /// Whole turns drop out, as 100 × 5 = 500 becomes 140, but the sign stays: -45 × 2 is -90, not
    /// 270.
    /// </summary>
    [Theory]
    [InlineData(30f, 2f, 60f)]
    [InlineData(-45f, 2f, -90f)]
    [InlineData(100f, 5f, 140f)]
    public void Turn_keeps_its_centre_and_turns_at_its_rate(float rate, float t, float degrees)
    {
        var motion = new TurnMotion { DegreesPerSecond = rate };

        Assert.Equal(degrees, motion.AngleAt(t), 1e-3f);
        Assert.Equal(Vector2.Zero, motion.OffsetAt(t));
    }

    private static Vector2 ParsePoint(string text)
    {
        // A point holds no space, since spaces separate points. The invariant culture keeps the
        // dot a decimal point on machines whose locale uses a comma.
        var xy = text.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }
}
