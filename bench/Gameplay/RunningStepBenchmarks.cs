/*
 * Measures a frame of 0.02 s in a level whose rotator is running. Setup builds the scene from
 * made-up level data with the game's own mapping and tuning, clicks the rotator and plays on until
 * it runs. RunningPhysicsStep then advances the same runtime by one more frame, so the figures
 * hold only while the rotator keeps running.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Orvane;
using Orvane.Scenes;

namespace Bench.Gameplay;

/// <summary>One frame holding exactly one physics step of a running level with 250 floating bubbles.</summary>
[MemoryDiagnoser]
public class RunningStepBenchmarks : IDisposable
{
    private Runtime _runtime = null!;

    [GlobalCleanup]
    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime { RenderEnabled = false };
        var mapping = LevelMapping.Load();
        var tuning = RotatorTuning.Load();
        _runtime.Scenes.Register("BenchLevel", _ => LevelSceneBuilder.Build(BenchLevel(), mapping, tuning));
        _runtime.Scenes.LoadScene("BenchLevel");
        for (var i = 0; i < 10; i++)
        {
            _runtime.Frame(0.02f);
        }

        var rotator = GameObject.FindObjectOfType<Rotator>()!;
        rotator.OnClick();
        // At most 600 frames, or 12 s of game time. Running out does not throw here; the state
        // check at the end of Setup catches it.
        for (var i = 0; i < 600 && rotator.state != Rotator.RotatorState.Running; i++)
        {
            _runtime.Frame(0.02f);
        }

        for (var i = 0; i < 200; i++)
        {
            _runtime.Frame(0.02f);
        }

        if (rotator.state != Rotator.RotatorState.Running || rotator.isSwaping)
        {
            throw new InvalidOperationException($"The rotator is not running ({rotator.state}).");
        }
    }

    // One platform and 250 bubbles in rings just beyond the arm's reach: they float for ever, so the
    // sub-level never clears and every step is a running one.
    private static LevelScene BenchLevel()
    {
        // Ten rings of 25 bubbles, with radii 14 to 23 around the sub-level's own x.
        SubLevelData Sub(string name, float x) => new()
        {
            Name = name,
            StartPos = new Vector2(x, 0),
            Platforms = [new PlatformData { Size = new Vector3(5, 5, 2), Position = new Vector2(x, 0) }],
            Bubbles = [.. Enumerable.Range(0, 10).Select(k => (BubbleShape)new RingShape { Center = new Vector2(x, 0), Radius = 14 + k, Count = 25 })],
        };

        // Centres 200 apart keep the sub-levels clear of each other: the first one's rings end at
        // x = 23 and the second one's begin at x = 177.
        return new LevelScene { Name = "BenchLevel", SubLevels = [Sub("LevelLevel1", 0), Sub("LevelLevel2", 200)] };
    }

    [Benchmark]
    public void RunningPhysicsStep() => _runtime.Frame(0.02f);
}
