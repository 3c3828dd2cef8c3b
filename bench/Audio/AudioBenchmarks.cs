using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Core;
using Orvane.Managers;

namespace Bench.Audio;

/// <summary>Frames with sounds playing must allocate nothing; a one-shot's cost is measured whole.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks : IDisposable
{
    private Runtime _runtime = null!;
    private MusicManager _manager = null!;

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
        _runtime.Scenes.Register("bench", scene => _ = new GameObject("level"));
        _runtime.Scenes.LoadScene("bench");
        _runtime.RunFrames(1);
        _manager = MusicManager.Instance;
        _manager.PlayMusic("Audios/背景音乐");
        var loops = new GameObject("loops");
        var clip = Resources.Load<AudioClip>("Audios/线段割泡泡")!;
        for (var i = 0; i < 30; i++)
        {
            var source = loops.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }

        // Fill the pool so that later sounds reuse idle sources.
        for (var i = 0; i < 5; i++)
        {
            _manager.PlaySound("Audios/所有按钮音效");
        }

        _runtime.RunFrames(30);
    }

    [Benchmark]
    public void FrameWith31Loops() => _runtime.Frame(1f / 60f);

    /// <summary>One click from start to its return to the pool (20 frames).</summary>
    [Benchmark]
    public void ClickSoundFromStartToPool()
    {
        _manager.PlaySound("Audios/所有按钮音效");
        _runtime.RunFrames(20);
    }
}
