using System.Numerics;
using Engine.Core;
using Orvane;

namespace Game.Tests.LevelData;

public class ShippedLevelsTests
{
    private static readonly RotatorTuning _tuning = RotatorTuning.Load();

    public static TheoryData<string> LevelFiles => [.. Assets.List(LevelFile.Folder, ".json")];

    [Fact]
    public void Mapping_covers_exactly_the_shipped_levels()
    {
        var mapping = LevelMapping.Load();
        var files = Assets.List(LevelFile.Folder, ".json");

        Assert.Equal(
            files.Order(StringComparer.Ordinal),
            mapping.Scenes.Distinct().Select(s => $"{LevelFile.Folder}/{s}.json").Order(StringComparer.Ordinal));
        Assert.True(files.Length >= 6, $"{files.Length} level scenes");

        // Levels well past the base ones still find a shipped scene.
        var later = Enumerable.Range(1, mapping.MaxBaseLevel + 3 * mapping.RandLevel.Count).Select(mapping.SceneName);
        Assert.All(later, s => Assert.Contains($"{LevelFile.Folder}/{s}.json", files));
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_bubble_is_in_reach_of_a_platform_the_pivot_can_get_to(string file)
    {
        var scene = LevelFile.Load(file);
        Assert.Equal($"{LevelFile.Folder}/{scene.Name}.json", file);

        // A full-length arm's sweep reaches half a ball further, and touches a bubble at its edge.
        var sweep = _tuning.BallLen + (_tuning.HandSize / 2);
        var misses = new List<string>();
        foreach (var sub in scene.SubLevels)
        {
            var pivots = Reachability.PivotCentres(sub, _tuning.BallLen);
            var bubbles = sub.ExpandBubbles();
            misses.AddRange(bubbles
                .Index()
                .Where(b => !pivots.Any(p => Vector2.Distance(p, b.Item.Position) <= sweep + b.Item.Radius))
                .Select(b => $"{sub.Name} bubble {b.Index} at {b.Item.Position}"));
        }

        Assert.True(misses.Count == 0, "out of reach: " + string.Join("; ", misses));
    }

    /// <summary>A shipped level with one field broken is refused with its own file name and the field's path.</summary>
    [Theory]
    [InlineData("Levels/Level1.json", "subLevels[0].startPos", "[3, 3]", "subLevels[0].startPos (3, 3) lies over no platform")]
    [InlineData("Levels/Level3.json", "subLevels[0].bubbles[0].count", "0", "subLevels[0].bubbles[0].count must be ≥ 1")]
    [InlineData("Levels/Level12.json", "subLevels[1].platforms[1].motion.shown", "4.37", "subLevels[1].platforms[1].motion.shown must be ≤ 3.87")]
    [InlineData("Levels/Level12.json", "subLevels[1].platforms[1].motion.period", null, "subLevels[1].platforms[1].motion.period is required")]
    [InlineData("Levels/Level12.json", "subLevels[0].platforms[1].motion.degreesPerSecond", "0", "subLevels[0].platforms[1].motion.degreesPerSecond must be between 1 and 360")]
    [InlineData("Levels/Level20.json", "subLevels[3].platforms[0].size", "[4, 4]", "subLevels[3].platforms[0].size: must be an array of finite numbers [x, y, z]")]
    [InlineData("Levels/Level30.json", "subLevels[1].bubbles[0].keys[0]", "999", "subLevels[1].bubbles[0].keys[0] must be ≤")]
    [InlineData("Levels/Level30.json", "subLevels[3].name", "\"LevelLevel0\"", "subLevels[3].name \"LevelLevel0\" sorts before \"LevelLevel3\"")]
    public void ABrokenCopyOfAShippedLevelNamesTheFileAndTheField(string file, string path, string? value, string expected)
    {
        var text = Assets.ReadAllText(file);
        Assert.Equal("Level", LevelFile.Parse(text, file).Name[..5]);

        var e = Assert.Throws<InvalidDataException>(() => LevelFile.Parse(LevelFileTests.Edit(text, path, value), file));

        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Each sub-level starts with the camera on its start at the normal distance: everything in it, and
    /// everywhere a platform moves to, must be on screen then, clear of the side and bottom margins and of
    /// the HUD's band at the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void EverySubLevelFitsThePortraitViewFromItsStart(string file)
    {
        var halfHeight = Rotator.DEFAULT_CAM_DIST * MathF.Tan(Orvane.Scenes.LevelSceneBuilder.FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * 9f / 16f;
        var min = new Vector2(-halfWidth * (1 - (2 * 48f / 1080f)), -halfHeight * (1 - (2 * 64f / 1920f)));
        var max = new Vector2(-min.X, halfHeight * (1 - (2 * 240f / 1920f)));

        var outside = new List<string>();
        foreach (var sub in LevelFile.Load(file).SubLevels)
        {
            bool Inside(Vector2 low, Vector2 high) =>
                low.X - sub.StartPos.X >= min.X && low.Y - sub.StartPos.Y >= min.Y
                && high.X - sub.StartPos.X <= max.X && high.Y - sub.StartPos.Y <= max.Y;

            outside.AddRange(sub.ExpandBubbles().Index()
                .Where(b => !Inside(b.Item.Position - new Vector2(b.Item.Radius), b.Item.Position + new Vector2(b.Item.Radius)))
                .Select(b => $"{sub.Name} bubble {b.Index} at {b.Item.Position}"));
            outside.AddRange(sub.Platforms.Index()
                .Where(p => p.Item.Bounds() is var (low, high) && !Inside(low, high))
                .Select(p => $"{sub.Name} platform {p.Index} at {p.Item.Position}"));
        }

        Assert.True(outside.Count == 0, "off screen at the start: " + string.Join("; ", outside));
    }

    /// <summary>
    /// Overlapping bubbles read as one; a bubble over a platform, anywhere it moves, hides where to
    /// land; overlapping platforms leave it unclear which one the pair stands on.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Nothing_overlaps(string file)
    {
        var overlaps = new List<string>();
        foreach (var sub in LevelFile.Load(file).SubLevels)
        {
            var b = sub.ExpandBubbles();
            var platforms = sub.Platforms.Select(p => Footprints(p).ToList()).ToList();
            for (var i = 0; i < b.Count; i++)
            {
                var bubble = new Area(b[i].Position, new Vector2(b[i].Radius), Disc: true);
                for (var j = i + 1; j < b.Count; j++)
                {
                    if (Vector2.Distance(b[i].Position, b[j].Position) < b[i].Radius + b[j].Radius)
                    {
                        overlaps.Add($"{sub.Name} bubbles {i} and {j} at {b[i].Position}, {b[j].Position}");
                    }
                }

                overlaps.AddRange(platforms.Index()
                    .Where(p => p.Item.Any(f => Touch(f, bubble)))
                    .Select(p => $"{sub.Name} bubble {i} at {b[i].Position} and platform {p.Index}"));
            }

            for (var i = 0; i < platforms.Count; i++)
            {
                for (var j = i + 1; j < platforms.Count; j++)
                {
                    if (platforms[i].Any(f => platforms[j].Any(g => Touch(f, g))))
                    {
                        overlaps.Add($"{sub.Name} platforms {i} and {j}");
                    }
                }
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("; ", overlaps));
    }

    /// <summary>A box, or a disc whose half-size is its radius.</summary>
    private readonly record struct Area(Vector2 Centre, Vector2 Half, bool Disc);

    /// <summary>Everywhere a platform's footprint goes: a turning one sweeps a disc, a pingpong one a row of poses.</summary>
    private static IEnumerable<Area> Footprints(PlatformData p)
    {
        switch (p.Motion)
        {
            case TurnMotion:
                return [new Area(p.Position, new Vector2(p.HalfExtent.Length()), Disc: true)];
            case PingPongMotion m:
                var steps = (int)MathF.Ceiling(m.Offset.Length() * 4);
                return Enumerable.Range(0, steps + 1).Select(k => new Area(p.Position + m.Offset * k / steps, p.HalfExtent, Disc: false));
            default:
                return [new Area(p.Position, p.HalfExtent, Disc: false)];
        }
    }

    private static bool Touch(Area a, Area b)
    {
        if (a.Disc && b.Disc)
        {
            return Vector2.Distance(a.Centre, b.Centre) < a.Half.X + b.Half.X;
        }

        if (!a.Disc && !b.Disc)
        {
            var gap = Vector2.Abs(a.Centre - b.Centre) - a.Half - b.Half;
            return gap.X < 0 && gap.Y < 0;
        }

        var (disc, box) = a.Disc ? (a, b) : (b, a);
        var nearest = Vector2.Clamp(disc.Centre, box.Centre - box.Half, box.Centre + box.Half);
        return Vector2.Distance(disc.Centre, nearest) < disc.Half.X;
    }

    /// <summary>
    /// The first level's first two taps are guided: the orbit only pauses with the ball at the top
    /// over a platform. Its first sub-level needs two platforms stacked above the start, and every
    /// later one a platform above its start in case a guided tap is left over.
    /// </summary>
    [Fact]
    public void The_first_level_lets_the_guided_taps_climb()
    {
        var first = LevelFile.Load($"{LevelFile.Folder}/{LevelMapping.Load().SceneName(1)}.json");
        var up = new Vector2(0, _tuning.BallLen);

        for (var i = 0; i < first.SubLevels.Count; i++)
        {
            var sub = first.SubLevels[i];
            var above = Enumerable.Range(1, i == 0 ? 2 : 1).Select(k => sub.StartPos + k * up);
            Assert.All(above, p => Assert.Contains(sub.Platforms, q => q.Motion is null && q.Covers(p)));
        }
    }
}
