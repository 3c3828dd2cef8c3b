using System.Numerics;
using Orvane;

namespace Game.Tests.LevelData;

/// <summary>
/// Where a pivot can stand in a sub-level: platform poses linked by swaps, walked from the platform
/// under the start. A swap from one pose lands on another when their centres are an arm's length
/// apart, give or take the target's half-width. A pingpong platform has two poses, its ends, and the
/// pair rides from one to the other; swaps between two pingpong platforms are left out, as their
/// poses need not ever line up.
/// </summary>
internal static class Reachability
{
    public static List<Vector2> PivotCentres(SubLevelData sub, float arm)
    {
        var nodes = sub.Platforms
            .SelectMany((p, i) => Poses(p).Select(c => (Platform: i, Centre: c)))
            .ToList();
        var seen = new bool[nodes.Count];
        var queue = new Queue<int>();
        for (var n = 0; n < nodes.Count; n++)
        {
            var p = sub.Platforms[nodes[n].Platform];
            if (p.Motion is null && p.Covers(sub.StartPos))
            {
                seen[n] = true;
                queue.Enqueue(n);
            }
        }

        while (queue.TryDequeue(out var from))
        {
            for (var to = 0; to < nodes.Count; to++)
            {
                if (!seen[to] && Linked(sub, nodes[from], nodes[to], arm))
                {
                    seen[to] = true;
                    queue.Enqueue(to);
                }
            }
        }

        return nodes.Where((_, n) => seen[n]).Select(n => n.Centre).ToList();
    }

    private static bool Linked(SubLevelData sub, (int Platform, Vector2 Centre) a, (int Platform, Vector2 Centre) b, float arm)
    {
        if (a.Platform == b.Platform)
        {
            return true;
        }

        var target = sub.Platforms[b.Platform];
        if (sub.Platforms[a.Platform].Motion is PingPongMotion && target.Motion is PingPongMotion)
        {
            return false;
        }

        var halfWidth = MathF.Min(target.HalfExtent.X, target.HalfExtent.Y);
        return MathF.Abs(Vector2.Distance(a.Centre, b.Centre) - arm) <= halfWidth;
    }

    private static IEnumerable<Vector2> Poses(PlatformData p) =>
        p.Motion is PingPongMotion m ? [p.Position, p.Position + m.Offset] : [p.Position];
}
