namespace Engine.Audio;

/// <summary>Decoded sound: interleaved float samples in [-1, 1] at a fixed rate.</summary>
public sealed class AudioData
{
    public AudioData(int sampleRate, int channels, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("Sample count must be a whole number of frames.", nameof(samples));
        }

        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples: frame i, channel c is at i * Channels + c.</summary>
    public float[] Samples { get; }

    public int FrameCount => Samples.Length / Channels;

    public double LengthSeconds => (double)FrameCount / SampleRate;
}
