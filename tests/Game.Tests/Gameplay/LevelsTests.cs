/*
 * Checks how a level number becomes a scene, how that scene loads behind a progress panel, and in
 * which order a level's sub-levels play. The scene-choice tests set the fields of a bare
 * LevelsManager by hand, while the loading tests take the instance of a running game and start
 * LoadLevelAsync on it as a coroutine. Such a load advances only while the test runs frames, so a
 * wait or a frame loop must follow the start. Several waits end on a captured log message, which
 * makes its exact text part of the contract.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Orvane;

namespace Game.Tests.Gameplay;

/// <summary>
/// GC.GetTotalMemory reports the whole process, so tests allocating in parallel would distort the
/// heap figures below; xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class LevelsTests
{
    /// <summary>
    /// Levels up to maxBaseLevel use position level - 1, so 20 gives 19. Beyond it the entries of
    /// randLevel repeat in order: 21, 22 and 23 give 5, 6 and 7, 24 starts again at 5, and 26 gives
    /// index (26 - 21) % 3 = 2, hence 7. With -1 there is no upper limit, and level 7 maps directly
    /// to 6.
    /// </summary>
    [Theory]
    [InlineData(-1, 7, 6)]
    [InlineData(20, 20, 19)]
    [InlineData(20, 21, 5)]
    [InlineData(20, 22, 6)]
    [InlineData(20, 23, 7)]
    [InlineData(20, 24, 5)]
    [InlineData(20, 26, 7)]
    public void Level_numbers_map_directly_then_cycle(int maxBase, int level, int expectedPosition)
    {
        using var game = new GameHost();
        var manager = new GameObject("m").AddComponent<LevelsManager>();
        manager.maxBaseLevel = maxBase;
        manager.levelMapping = [.. Enumerable.Range(0, 30).Select(i => $"S{i}")];
        manager.randLevel = [5, 6, 7];
        manager.currentLevelIndex = level;
        Assert.Equal($"S{expectedPosition}", manager.ChooseScene());
        Assert.Equal(expectedPosition, manager.RealLevelIndex);
    }

    [Fact]
    public void A_mapping_that_cannot_serve_a_level_stops_the_load()
    {
        using var game = new GameHost();
        var manager = new GameObject("m").AddComponent<LevelsManager>();
        // Level 3 is past both the base limit and the two mapped names, and no randLevel is set
        // here, so ChooseScene has no scene to offer and must throw.
        manager.maxBaseLevel = 2;
        manager.levelMapping = ["A", "B"];
        manager.currentLevelIndex = 3;
        Assert.Throws<InvalidOperationException>(() => manager.ChooseScene());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Level_zero_and_one_both_load_level_one(int requested)
    {
        // Starting on level 3 makes the arrival on level 1 a real scene change, not a leftover of
        // the start.
        using var game = new GameHost().StartAt(3);
        var manager = LevelsManager.Instance!;
        manager.StartCoroutine(manager.LoadLevelAsync(requested));
        game.RunUntil(() => game.Capture.Contains("创建：Level 1 关"), 5f);
        Assert.Equal(1, manager.CurrentLevelIndex);
        Assert.Equal("Level1", game.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Loading_label_never_passes_100_and_the_panel_shows_only_once()
    {
        using var game = new GameHost();
        game.Runtime.Scenes.AsyncLoadFrames = 1;
        var labels = new List<string>();
        var shown = new List<bool>();
        game.Runtime.Scenes.LoadScene("Home");
        for (var i = 0; i < 30; i++)
        {
            game.Runtime.Frame(GameHost.Frame);
            Sample(labels, shown);
        }

        var manager = LevelsManager.Instance!;
        manager.StartCoroutine(manager.LoadLevelAsync(2));
        // Counts samples in which the panel was active, not openings. No frame has run since the
        // coroutine started, so the figure covers the Home phase only, and a single active sample
        // during the level load would break the equality below.
        var shownBefore = shown.Count(s => s);
        for (var i = 0; i < 30; i++)
        {
            game.Runtime.Frame(GameHost.Frame);
            Sample(labels, shown);
        }

        Assert.All(labels.Where(l => l.EndsWith('%')), l => Assert.InRange(int.Parse(l.TrimEnd('%'), CultureInfo.InvariantCulture), 0, 100));
        // Without a label that reached 100%, the range check above could pass on an empty
        // selection.
        Assert.Contains("100%", labels);
        Assert.True(shownBefore > 0);
        Assert.Equal(shownBefore, shown.Count(s => s));
        Assert.Equal(2, manager.CurrentLevelIndex);
    }

    // Digits compare as characters, and case only breaks ties: neither numeric nor ordinal order.
    [Fact]
    public void Sub_levels_play_in_name_order_whatever_the_scene_order()
    {
        using var game = new GameHost();
        string[] shuffled = ["Part2", "part3", "Part10", "Bonus", "alpha"];
        // Each entry copies one of the scene's own sub-levels under a new name; the modulo reuses
        // them when there are fewer than five.
        var level = CustomLevel.From([.. shuffled.Select((name, i) => (Func<IReadOnlyList<SubLevelData>, SubLevelData>)(s => s[i % s.Count] with { Name = name }))]);
        var manager = CustomLevel.Load(game, level);
        var names = new List<string> { manager.current!.Name };
        var indices = new List<int> { manager.currentIndex };
        // The call that finds no further sub-level returns false but still moves on, which is why
        // the index ends at 6 with current null after five names.
        while (manager.NextLevelLevel())
        {
            names.Add(manager.current!.Name);
            indices.Add(manager.currentIndex);
        }

        Assert.Equal(["alpha", "Bonus", "Part10", "Part2", "part3"], names);
        Assert.Equal([1, 2, 3, 4, 5], indices);
        Assert.Equal(6, manager.currentIndex);
        Assert.Null(manager.current);
    }

    // Level after level, nothing piles up: the previous level's assets are released at every load.
    [Fact]
    public void Twenty_level_loads_release_assets_each_time_and_keep_the_heap_flat()
    {
        using var game = new GameHost().StartAt(1);
        var releases = new CountReleases();
        // Added after level 1 has loaded, so the counter sees just the twenty loads of the loop.
        game.Runtime.AddSystem(releases);
        var manager = LevelsManager.Instance!;
        var heap = new List<long>();
        for (var level = 2; level <= 21; level++)
        {
            var clip = Resources.Load<AudioClip>("Audios/小关胜利");
            manager.StartCoroutine(manager.LoadLevelAsync(level));
            game.RunUntil(() => game.Capture.Contains($"创建：Level {level} 关"), 5f);
            game.Run(0.5f);
            // A different instance for the same path shows that the cached clip was dropped during
            // the load.
            Assert.NotSame(clip, Resources.Load<AudioClip>("Audios/小关胜利"));
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
        }

        Assert.Equal(20, releases.Count);
        // Compares the fifth load with the twentieth, so what the first loads allocate once is not
        // taken for a leak; fifteen further loads may add less than 2,000,000 bytes.
        Assert.True(heap[^1] - heap[4] < 2_000_000, $"managed heap after loads 5 and 20: {heap[4]:N0} and {heap[^1]:N0} bytes");
    }

    private sealed class CountReleases : IEngineSystem, IReleasesAssets
    {
        public int Count { get; private set; }

        public void ReleaseUnusedAssets() => Count++;
    }

    /// <summary>
    /// Adds to both lists or to neither, so they stay in step; frames before the manager exists
    /// leave no sample.
    /// </summary>
    private static void Sample(List<string> labels, List<bool> shown)
    {
        if (LevelsManager.Instance is { } m)
        {
            labels.Add(m.Text!.GetComponent<Text>()!.Value);
            shown.Add(m.loading!.GameObject.ActiveSelf);
        }
    }
}
