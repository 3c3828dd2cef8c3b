using System.Diagnostics;
using System.Runtime;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Managers;
using Orvane.Scenes;

namespace Bench.Gameplay;

/// <summary>
/// Long play, headless: each invocation wins ten levels (every sub-level cleared, then the next-level
/// road with its saves) in one runtime that lives for the whole run. After the run it prints the
/// resident memory after level 10 and after the last level, each after a full collection; they
/// should stay within a few megabytes of each other. Each ten levels it also prints what the resident
/// memory holds (the collector's committed memory, its live heap, the methods compiled so far), and at
/// the end the full collections the collector started by itself and the large objects allocated, up to
/// level 10 and after it. The runtime runs as the game's does (no instrumented tier).
/// </summary>
[Config(typeof(GameRuntime))]
public class LongPlayBenchmarks : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int LevelsPerInvocation = 10;

    private Runtime _runtime = null!;
    private string _data = "";
    private long _residentAtLevel10;
    private long _heapAtLevel10;
    private readonly List<string> _series = [];
    private readonly GcEvents _gc = new();
    private long _fullAtLevel10;
    private long _largeAtLevel10;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("orvane-longplay-").FullName;
        _gc.Counting = true;
        _runtime = new Runtime { RenderEnabled = false };
        PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, _data);
        PlatformServices.Of(_runtime).Environment.Set(ConfigServer.AddressVariable, ConfigServer.Off);
        GameScenes.Register(_runtime);
        _runtime.Scenes.LoadScene(GameScenes.Home);
        RunUntil(() => LevelStarted(1), 30f);
        PlayLevels(LevelsPerInvocation - 1);
        _residentAtLevel10 = Resident();
        _heapAtLevel10 = GC.GetTotalMemory(forceFullCollection: false);
        (_fullAtLevel10, _largeAtLevel10) = (_gc.FullCollections, _gc.LargeBytes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var level = LevelsManager.Instance!.CurrentLevelIndex;
        var resident = Resident();
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        Console.WriteLine($"// resident memory after level 10: {Megabytes(_residentAtLevel10)}, after level {level}: {Megabytes(resident)}");
        Console.WriteLine($"// resident memory by level: {string.Join("; ", _series)}");
        Console.WriteLine($"// managed heap after level 10: {Megabytes(_heapAtLevel10)}, after level {level}: {Megabytes(heap)}");
        Console.WriteLine($"// full collections the collector started: {_fullAtLevel10} up to level 10, {_gc.FullCollections - _fullAtLevel10} after; " +
            $"large objects: {Megabytes(_largeAtLevel10)} up to level 10, {Megabytes(_gc.LargeBytes - _largeAtLevel10)} after");
        Directory.Delete(_data, recursive: true);
        Dispose();
    }

    public void Dispose()
    {
        _gc.Dispose();
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    // The forced collections of the sample are not play's.
    [IterationCleanup]
    public void Sample()
    {
        _gc.Counting = false;
        var resident = Resident();
        var gc = GC.GetGCMemoryInfo();
        _series.Add($"{LevelsManager.Instance!.CurrentLevelIndex}: {Megabytes(resident)} (collector {Megabytes(gc.TotalCommittedBytes)}, " +
            $"heap {Megabytes(gc.HeapSizeBytes)}, {JitInfo.GetCompiledMethodCount()} methods compiled)");
        _gc.Counting = true;
    }

    [Benchmark]
    public void TenLevels() => PlayLevels(LevelsPerInvocation);

    private void PlayLevels(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var manager = ManagersControl.Instance!.gameManager!;
            manager.GameStart();
            GameObject.FindObjectOfType<Rotator>()!.OnClick();
            RunUntil(() =>
            {
                ManagersControl.Instance!.levelLevelsManager!.current?.ClearAll();
                return manager.CurrentState == GameManager.GameState.Win;
            }, 120f);
            var next = LevelsManager.Instance!.CurrentLevelIndex + 1;
            GameObject.FindObjectOfType<SavingWrapper>()!.NextLevel();
            RunUntil(() => LevelStarted(next), 30f);
        }
    }

    private static bool LevelStarted(int level) =>
        LevelsManager.Instance?.CurrentLevelIndex == level && GameObject.FindObjectOfType<Rotator>() is { pack: not null };

    private void RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; !condition(); t += Frame)
        {
            if (t > maxSeconds)
            {
                throw new TimeoutException($"Not reached within {maxSeconds} s of game time.");
            }

            _runtime.Frame(Frame);
        }

        // A second of play after the condition, as a player lingers between taps.
        _runtime.RunSeconds(1f, Frame);
    }

    // The game's executable turns the instrumented tier off; the benchmark's runtime does the same.
    private sealed class GameRuntime : ManualConfig
    {
        public GameRuntime() =>
            AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(14).WithInvocationCount(1).WithUnrollFactor(1)
                .WithEnvironmentVariable("DOTNET_TieredPGO", "0"));
    }

    private static string Megabytes(long bytes) => $"{bytes / 1048576.0:F1} MB";

    private static long Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
