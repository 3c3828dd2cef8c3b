namespace SoundSynth;

/// <summary>
/// A mono mix buffer. A looping track wraps anything written past its end back to the start,
/// so note tails from the last bar ring on into the first and the seam stays continuous.
/// </summary>
internal sealed class Track
{
    public const int Rate = 44100;

    public Track(double seconds, bool loop)
    {
        Samples = new double[Frames(seconds)];
        Loop = loop;
    }

    public double[] Samples { get; }

    public bool Loop { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Length / Rate;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    public void Add(double startSeconds, double[] sound, double gain = 1)
    {
        var start = Frames(startSeconds);
        for (var i = 0; i < sound.Length; i++)
        {
            var at = start + i;
            if (Loop)
            {
                Samples[((at % Length) + Length) % Length] += sound[i] * gain;
            }
            else if (at >= 0 && at < Length)
            {
                Samples[at] += sound[i] * gain;
            }
        }
    }

    public void Add(Track other, double gain = 1) => Add(0, other.Samples, gain);

    /// <summary>Feedback echo; on a loop it runs round twice so the repeats from the end land at the start.</summary>
    public void Echo(double delaySeconds, double feedback, double mix)
    {
        var delay = Frames(delaySeconds);
        var wet = new double[Length];
        for (var pass = 0; pass < (Loop ? 2 : 1); pass++)
        {
            for (var i = 0; i < Length; i++)
            {
                var from = i - delay;
                if (from < 0 && !Loop)
                {
                    continue;
                }

                from = (from + Length) % Length;
                wet[i] = Samples[from] + (feedback * wet[from]);
            }
        }

        for (var i = 0; i < Length; i++)
        {
            Samples[i] += mix * wet[i];
        }
    }

    /// <summary>
    /// Scales so the loudest 100 ms (the whole sound, when shorter) sits at <paramref name="loudestDb"/>
    /// RMS, the measure the game's sounds are balanced by; peaks that would pass
    /// <paramref name="ceilingDb"/> are rounded off below it by a soft limiter.
    /// </summary>
    public void Level(double loudestDb, double ceilingDb)
    {
        var source = (double[])Samples.Clone();
        var gain = 1.0;
        for (var pass = 0; pass < 6; pass++)
        {
            var loudest = LoudestRms(pass == 0 ? source : Samples);
            if (loudest == 0)
            {
                throw new InvalidOperationException("Cannot level silence.");
            }

            gain *= Math.Pow(10, loudestDb / 20) / loudest;
            var ceiling = Math.Pow(10, ceilingDb / 20);
            var knee = ceiling / 2;
            for (var i = 0; i < Length; i++)
            {
                var x = Math.Abs(source[i] * gain);
                var y = x <= knee ? x : knee + ((ceiling - knee) * Math.Tanh((x - knee) / (ceiling - knee)));
                Samples[i] = Math.CopySign(y, source[i]);
            }
        }
    }

    /// <summary>The highest RMS over 100 ms windows (stepped by 10 ms), or over the whole sound when it is shorter.</summary>
    public static double LoudestRms(double[] samples)
    {
        var window = Math.Min(samples.Length, Frames(0.1));
        var step = Math.Max(1, Frames(0.01));
        var loudest = 0.0;
        for (var start = 0; start + window <= samples.Length; start += step)
        {
            var sum = 0.0;
            for (var i = start; i < start + window; i++)
            {
                sum += samples[i] * samples[i];
            }

            loudest = Math.Max(loudest, Math.Sqrt(sum / window));
        }

        return loudest;
    }

    /// <summary>Raised-cosine fades so a one-shot starts and ends on silence.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Max(1, Frames(inSeconds));
        var fadeOut = Math.Max(1, Frames(outSeconds));
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= Env.Smooth((double)i / fadeIn) * Env.Smooth((double)(Length - 1 - i) / fadeOut);
        }
    }
}
