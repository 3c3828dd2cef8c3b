using System.Numerics;

namespace Orvane;

/// <summary>A level scene: its name and the sub-levels played one after the other.</summary>
public sealed record LevelScene
{
    public const int MinSubLevels = 2;
    public const int MaxSubLevels = 4;

    /// <summary>No content coordinate may stray further from the origin than this.</summary>
    public const float WorldLimit = 1000f;

    public required string Name { get; init; }

    /// <summary>In play order: the game sorts sub-levels by name, and loading checks that this list is so sorted.</summary>
    public required IReadOnlyList<SubLevelData> SubLevels { get; init; }

    /// <summary>The order in which the game plays sub-levels: by name, culture-aware.</summary>
    public static int CompareSubLevelNames(string a, string b) => Engine.Core.NumberText.NameComparer.Compare(a, b);

    internal void Validate(ContentCheck check)
    {
        check.PlainName(Name, "name");
        if (SubLevels.Count is < MinSubLevels or > MaxSubLevels)
        {
            throw check.Error("subLevels", ContentCheck.Invariant(
                $"must hold {MinSubLevels} to {MaxSubLevels} sub-levels (holds {SubLevels.Count})"));
        }

        for (var i = 0; i < SubLevels.Count; i++)
        {
            var path = $"subLevels[{i}]";
            SubLevels[i].Validate(check, path);
            if (i == 0)
            {
                continue;
            }

            var previous = SubLevels[i - 1];
            var order = CompareSubLevelNames(previous.Name, SubLevels[i].Name);
            if (order == 0)
            {
                throw check.Error($"{path}.name", $"repeats the name \"{previous.Name}\"");
            }

            if (order > 0)
            {
                throw check.Error($"{path}.name", $"\"{SubLevels[i].Name}\" sorts before \"{previous.Name}\"; list sub-levels in play order (the game sorts them by name)");
            }

            // The previous content stays for a moment after the switch; a platform of it under the new
            // start would take the rotator with it when it goes.
            for (var j = 0; j < previous.Platforms.Count; j++)
            {
                if (Inside(SubLevels[i].StartPos, previous.Platforms[j].Bounds()))
                {
                    throw check.Error($"{path}.startPos", ContentCheck.Invariant(
                        $"lies over platform {j} of the previous sub-level, which is still there when the rotator moves here"));
                }
            }
        }
    }

    private static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) box) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y;
}

/// <summary>
/// One sub-level's content. The scene builder puts the bubbles under a child named "Container" and
/// the start marker under a child named "StartPos". All sub-levels of a scene share one frame (the
/// sub-level objects sit at the origin), so each keeps to its own part of the world.
/// </summary>
public sealed record SubLevelData
{
    public const int MinBubbles = 40;
    public const int MaxBubbles = BubbleShape.MaxCount;

    public required string Name { get; init; }

    /// <summary>Where the pivot starts; the arm is then pushed out straight down from it.</summary>
    public required Vector2 StartPos { get; init; }

    public required IReadOnlyList<PlatformData> Platforms { get; init; }

    public required IReadOnlyList<BubbleShape> Bubbles { get; init; }

    public int BubbleCount => Bubbles.Sum(b => b.BubbleCount);

    /// <summary>Every bubble, shape by shape in file order, each shape in its own index order.</summary>
    public IReadOnlyList<BubbleSpawn> ExpandBubbles()
    {
        var all = new List<BubbleSpawn>(BubbleCount);
        foreach (var shape in Bubbles)
        {
            shape.Expand(all);
        }

        return all;
    }

    internal void Validate(ContentCheck check, string path)
    {
        check.PlainName(Name, $"{path}.name");
        check.Within(StartPos, LevelScene.WorldLimit, $"{path}.startPos");
        if (Platforms.Count == 0)
        {
            throw check.Error($"{path}.platforms", "must list at least one platform");
        }

        for (var i = 0; i < Platforms.Count; i++)
        {
            Platforms[i].Validate(check, $"{path}.platforms[{i}]");
        }

        for (var i = 0; i < Bubbles.Count; i++)
        {
            Bubbles[i].Validate(check, $"{path}.bubbles[{i}]");
        }

        if (BubbleCount is < MinBubbles or > MaxBubbles)
        {
            throw check.Error($"{path}.bubbles", ContentCheck.Invariant(
                $"hold {BubbleCount} bubbles; a sub-level needs {MinBubbles} to {MaxBubbles}"));
        }

        // The rotator is placed here whenever the player gets round to the first tap, and its
        // push-out aims at a fixed point in the world: a platform that moved the pair meanwhile
        // would leave it off its platform, or pushing out for ever.
        if (!Platforms.Any(p => p.Motion is null && p.Covers(StartPos)))
        {
            var problem = Platforms.Any(p => p.Covers(StartPos))
                ? "lies over a moving platform; the start needs a static one"
                : "lies over no platform";
            throw check.Error($"{path}.startPos", $"{ContentCheck.Show(StartPos)} {problem}");
        }
    }
}
