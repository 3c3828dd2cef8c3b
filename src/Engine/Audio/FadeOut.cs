namespace Engine.Audio;

/// <summary>
/// The short ramp a voice is stopped with, so it ends on silence rather than with a click. It runs
/// where the samples are mixed (on the device's thread): <see cref="Begin"/> may be called from
/// another thread, <see cref="Apply"/> scales each buffer that follows.
/// </summary>
public sealed class FadeOut(int frames)
{
    private const int NotStarted = -1;

    private int _left = NotStarted;

    /// <summary>Frames the ramp lasts, from full level to silence.</summary>
    public int Frames { get; } = frames > 0 ? frames : throw new ArgumentOutOfRangeException(nameof(frames));

    /// <summary>True once the ramp has reached silence: the voice can be cut without a click.</summary>
    public bool Finished => Volatile.Read(ref _left) == 0;

    /// <summary>Starts the ramp at the next buffer; later calls change nothing.</summary>
    public void Begin() => Interlocked.CompareExchange(ref _left, Frames, NotStarted);

    /// <summary>Scales interleaved samples of <paramref name="channels"/> channels: untouched before the ramp, silent after it.</summary>
    public void Apply(Span<float> samples, int channels)
    {
        var left = Volatile.Read(ref _left);
        if (left == NotStarted)
        {
            return;
        }

        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var gain = (float)left / Frames;
            for (var c = 0; c < channels; c++)
            {
                samples[i + c] *= gain;
            }

            if (left > 0)
            {
                left--;
            }
        }

        Volatile.Write(ref _left, left);
    }
}
