using System.Runtime.CompilerServices;
using Engine.Core;
using Orvane;

namespace Game.Tests.Gameplay;

public class LongPlayTests
{
    // Each level's objects (its bubbles, platforms, colliders, pages) are gone once two more levels have
    // been played through the win and the next-level button's road.
    [Fact]
    public void Finished_levels_leave_no_live_objects_behind()
    {
        using var game = new GameHost().StartAt(1);
        var byLevel = new List<List<WeakReference>>();
        for (var level = 1; level <= 6; level++)
        {
            var seen = Sample();
            game.WinLevel();
            seen.AddRange(Sample());
            byLevel.Add(seen);
            GameObject.FindObjectOfType<SavingWrapper>()!.NextLevel();
            var next = level + 1;
            game.RunUntil(() => game.Capture.Contains($"创建：Level {next} 关") && game.Rotator is { pack: not null }, 10f);
            game.Run(1f);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = byLevel.Take(4).SelectMany(l => l).Select(r => r.Target).OfType<Component>().Distinct().ToList();
        var byType = alive.GroupBy(c => c.GetType().Name).Select(g => $"{g.Key} {g.Count()}");
        Assert.True(alive.Count == 0, "still alive from levels 1 to 4: " + string.Join(", ", byType));
    }

    // Not inlined, so no strong reference to a sampled object stays in the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Sample()
    {
        var level = Runtime.Current.Scenes.ActiveScene;
        return [.. GameObject.FindObjectsOfType<Component>(includeInactive: true)
            .Where(c => c.GameObject.Scene == level)
            .Select(c => new WeakReference(c))];
    }
}
