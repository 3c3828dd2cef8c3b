/*
 * Measures one frame of a scene with 1,000 behaviours that only add up time and 100 that each keep
 * one endless coroutine. Setup builds the scene in a runtime with rendering off and plays it until
 * the coroutines are waiting. Frame then advances that same runtime, so each measured frame
 * continues from the one before it.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench.Core;

/// <summary>One frame of a busy scene: the steady state must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IDisposable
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
        _runtime.Scenes.Register("bench", _ =>
        {
            for (var i = 0; i < 1000; i++)
            {
                new GameObject($"idle{i}").AddComponent<Idle>();
            }

            for (var i = 0; i < 100; i++)
            {
                // Gives 25 runners of each kind, 0 to 3. Loop reads Kind anew on each pass, so
                // setting it after AddComponent is enough.
                new GameObject($"runner{i}").AddComponent<Runner>().Kind = i % 4;
            }
        });
        _runtime.Scenes.LoadScene("bench");

        // Past the first frames, so every Start has run and every routine is parked.
        _runtime.RunFrames(10);
        // One routine per runner, those that yield null included. A smaller count would mean a
        // loop is not waiting, and the benchmark would measure less work than intended.
        if (_runtime.Routines.WaitingCount != 100)
        {
            throw new InvalidOperationException($"Expected 100 parked routines, found {_runtime.Routines.WaitingCount}.");
        }
    }

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);

    private sealed class Idle : Behaviour
    {
        private float _elapsed;

        protected internal override void Update() => _elapsed += Time.DeltaTime;
    }

    private sealed class Runner : Behaviour
    {
        private static readonly WaitForSeconds Short = new(0.05f);
        private static readonly WaitForSecondsRealtime ShortRealtime = new(0.05f);
        private int _ticks;
        private int _polls;
        private WaitUntil? _everyOther;

        public int Kind { get; set; }

        protected internal override void Start()
        {
            // True on every second poll: _polls goes 1 (false), 2 (true), 3 (false). Built once
            // and yielded again on each pass, so the loop creates no new wait object.
            _everyOther = new WaitUntil(() => (++_polls & 1) == 0);
            StartCoroutine(Loop());
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                _ticks++;
                yield return Kind switch
                {
                    0 => null,
                    1 => Short,
                    2 => ShortRealtime,
                    _ => _everyOther,
                };
            }
        }
    }
}
