/*
 * Synthesises two seamless loops from sets of parameters. Normal and Fast each pass a Bed to
 * Render, which lays down swept noise first and then adds the hum and shimmer to the same samples.
 * Swell drives both steps, so filter, noise level and tones rise together. For the loop to close,
 * Seconds times HumHz, ShimmerHz and 1.5 × ShimmerHz must each be whole: Fast has 165, 1320 and
 * 1980.
 */
namespace SoundSynth;

/// <summary>
/// The hum-and-whoosh beds that play while the arm sweeps. Every sine sits on a whole number of
/// cycles per loop and the noise is filtered round the loop twice, so the end runs into the start.
/// </summary>
internal static class CuttingLoops
{
    private const double TwoPi = 2 * Math.PI;

    public static Track Normal() => Render(new Bed(
        Seconds: 2.0, Swells: 2, NoiseHz: 650, SweepOctaves: 1.2, NoiseQ: 0.9, NoiseGain: 1.0,
        HumHz: 110, HumGain: 0.22, ShimmerHz: 0, ShimmerGain: 0, Seed: 0x5EED0001));

    public static Track Fast() => Render(new Bed(
        Seconds: 1.0, Swells: 4, NoiseHz: 1400, SweepOctaves: 1.5, NoiseQ: 1.2, NoiseGain: 1.0,
        HumHz: 165, HumGain: 0.2, ShimmerHz: 1320, ShimmerGain: 0.1, Seed: 0x5EED0002));

    private static Track Render(Bed bed)
    {
        var track = new Track(bed.Seconds, loop: true);
        var n = track.Length;
        var rate = Track.Rate;
        var loopHz = 1 / bed.Seconds;
        var rng = new Rng(bed.Seed);
        // Stored up front because both filter passes must read identical noise.
        var noise = new double[n];
        for (var i = 0; i < n; i++)
        {
            noise[i] = rng.Signed();
        }

        var whoosh = new Svf();
        // The first pass only brings the filter to the state it has at the loop's end; the second
        // starts from there, so its first sample follows on from the last.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var swell = Swell(bed, i, n);
                // Normal sweeps from about 429 Hz at swell 0 to 985 Hz at swell 1, half of its 1.2
                // octaves to either side of 650.
                whoosh.Tune(bed.NoiseHz * Math.Pow(2, bed.SweepOctaves * (swell - 0.5)), bed.NoiseQ, rate);
                whoosh.Process(noise[i]);
                if (pass == 1)
                {
                    track.Samples[i] = bed.NoiseGain * whoosh.Band * (0.3 + (0.7 * swell));
                }
            }
        }

        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var swell = Swell(bed, i, n);
            var hum = Math.Sin(TwoPi * bed.HumHz * t)
                + (0.3 * Math.Sin(TwoPi * (bed.HumHz + loopHz) * t)) // beats once per loop
                + (0.35 * Math.Sin(TwoPi * 2 * bed.HumHz * t))
                + (0.12 * Math.Sin(TwoPi * 3 * bed.HumHz * t));
            var shimmer = Math.Sin(TwoPi * bed.ShimmerHz * t) + (0.5 * Math.Sin(TwoPi * 1.5 * bed.ShimmerHz * t));
            track.Samples[i] += (bed.HumGain * hum * (0.75 + (0.25 * swell))) + (bed.ShimmerGain * shimmer * swell);
        }

        return track;
    }

    // 0..1, rising and falling smoothly Swells times per loop.
    private static double Swell(Bed bed, int i, int n)
    {
        // Squaring makes each half wave one full swell: with 2 swells the value is 1 at a quarter
        // of the loop and 0 again at half.
        var s = Math.Sin(Math.PI * bed.Swells * i / n);
        return s * s;
    }

    private readonly record struct Bed(
        double Seconds, int Swells, double NoiseHz, double SweepOctaves, double NoiseQ, double NoiseGain,
        double HumHz, double HumGain, double ShimmerHz, double ShimmerGain, ulong Seed);
}
