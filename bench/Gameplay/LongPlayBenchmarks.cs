using System.Diagnostics;
using BenchmarkDotNet.Attributes;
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
/// should stay within a few megabytes of each other.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 14, invocationCount: 1)]
public class LongPlayBenchmarks : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int LevelsPerInvocation = 10;

    private Runtime _runtime = null!;
    private string _data = "";
    private long _residentAtLevel10;
    private long _heapAtLevel10;
    private readonly List<string> _series = [];

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("orvane-longplay-").FullName;
        _runtime = new Runtime { RenderEnabled = false };
        PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, _data);
        PlatformServices.Of(_runtime).Environment.Set(ConfigServer.AddressVariable, ConfigServer.Off);
        GameScenes.Register(_runtime);
        _runtime.Scenes.LoadScene(GameScenes.Home);
        RunUntil(() => LevelStarted(1), 30f);
        PlayLevels(LevelsPerInvocation - 1);
        _residentAtLevel10 = Resident();
        _heapAtLevel10 = GC.GetTotalMemory(forceFullCollection: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var level = LevelsManager.Instance!.CurrentLevelIndex;
        var resident = Resident();
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        Console.WriteLine($"// resident memory after level 10: {Megabytes(_residentAtLevel10)}, after level {level}: {Megabytes(resident)}");
        Console.WriteLine($"// resident memory by level: {string.Join(", ", _series)}");
        Console.WriteLine($"// managed heap after level 10: {Megabytes(_heapAtLevel10)}, after level {level}: {Megabytes(heap)}");
        Directory.Delete(_data, recursive: true);
        Dispose();
    }

    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    [IterationCleanup]
    public void Sample() => _series.Add($"{LevelsManager.Instance!.CurrentLevelIndex}: {Megabytes(Resident())}");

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
