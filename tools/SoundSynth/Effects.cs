/*
 * Synthesises the non-looping game sounds, each method building a fresh Track and returning it at
 * no fixed loudness. Short noisy sounds are computed sample by sample straight into Samples, while
 * the jingles mix buffers from Voices through Track.Add, which drops whatever falls past the end
 * of a one-shot. FadeEdges comes last in each method, because anything added after it would escape
 * the fade. Random parts draw from an Rng seeded with a constant inside the method, so the order
 * of draws is part of the sound.
 */
namespace SoundSynth;

/// <summary>One-shot sounds. Each ends with a fade so it starts and stops on silence.</summary>
internal static class Effects
{
    private const int Rate = Track.Rate;
    private const double TwoPi = 2 * Math.PI;

    /// <summary>
    /// Three layers share one time axis: a falling sine body, a fixed 520 Hz knock and a burst of
    /// band-passed noise that decays within a few milliseconds.
    /// </summary>
    public static Track ButtonClick()
    {
        var track = new Track(0.06, loop: false);
        var rng = new Rng(0xC11C);
        var snap = new Svf();
        snap.Tune(4500, 1.5, Rate);
        double body = 0;
        for (var i = 0; i < track.Length; i++)
        {
            var t = (double)i / Rate;
            // Phase is counted in cycles, so each sample adds frequency / Rate. Summing steps
            // keeps the wave continuous while the pitch slides from 1700 Hz at t = 0 towards 1100
            // Hz; at 6 ms it is near 1321 Hz.
            body = Osc.Wrap(body + ((1100 + (600 * Math.Exp(-t / 0.006))) / Rate));
            snap.Process(rng.Signed());
            track.Samples[i] = (Osc.Sine(body) * Env.Perc(t, 0.0008, 0.011))
                + (0.45 * Math.Sin(TwoPi * 520 * t) * Env.Perc(t, 0.001, 0.016))
                + (0.8 * snap.Band * Env.Perc(t, 0.0003, 0.0015));
        }

        track.FadeEdges(0.0005, 0.012);
        return track;
    }

    public static Track CoinTick()
    {
        var track = new Track(0.06, loop: false);
        // Passing track.Seconds makes the partials buffer as long as the track, so no tail is cut
        // off.
        track.Add(0, Voices.Partials(Pitch.Hz(100), track.Seconds, 0.0005, (1, 1, 0.018), (1.5, 0.35, 0.01), (2.76, 0.3, 0.005)));
        track.FadeEdges(0.0005, 0.01);
        return track;
    }

    public static Track BubblePop()
    {
        var track = new Track(0.075, loop: false);
        var rng = new Rng(0xB0B);
        var snap = new Svf();
        snap.Tune(3000, 0.7, Rate);
        double phase = 0;
        for (var i = 0; i < track.Length; i++)
        {
            // The frequency starts at 450 Hz and heads for 1650 Hz; after 20 ms it is about 1209
            // Hz. Doubling the wrapped phase below still gives a clean octave, since the whole
            // cycles dropped by Wrap remain whole when doubled.
            var t = (double)i / Rate;
            // A popping bubble chirps upwards as it collapses.
            phase = Osc.Wrap(phase + ((450 + (1200 * (1 - Math.Exp(-t / 0.02)))) / Rate));
            snap.Process(rng.Signed());
            track.Samples[i] = ((Osc.Sine(phase) + (0.2 * Osc.Sine(Osc.Wrap(2 * phase)))) * Env.Perc(t, 0.0008, 0.015))
                + (0.6 * snap.High * Env.Perc(t, 0.0002, 0.0012));
        }

        track.FadeEdges(0.0003, 0.015);
        return track;
    }

    /// <summary>
    /// A rising sweep leads into two bells that enter at 0.12 s, just as the sweep's gate ends and
    /// its 0.04 s release begins.
    /// </summary>
    public static Track ArmPlus()
    {
        var track = new Track(0.38, loop: false);
        var sweep = new double[Track.Frames(0.16)];
        var filter = new Svf();
        filter.Tune(3000, 0.7, Rate);
        double phase = 0;
        for (var i = 0; i < sweep.Length; i++)
        {
            var t = (double)i / Rate;
            // The rise is exponential, so equal times give equal musical intervals: 500 Hz at the
            // start, about 866 Hz at 0.065 s and 1500 Hz at 0.13 s. Min holds it there for the
            // rest of the sweep.
            var step = 500 * Math.Pow(3, Math.Min(1, t / 0.13)) / Rate;
            phase = Osc.Wrap(phase + step);
            filter.Process((0.5 * Osc.Pulse(phase, step, 0.5)) + Osc.Sine(phase));
            sweep[i] = filter.Low * Env.Adsr(t, 0.12, 0.004, 0.08, 0.7, 0.04);
        }

        track.Add(0, sweep, 0.8);
        track.Add(0.12, Voices.Bell(Pitch.Hz(96), 0.26), 0.55);
        track.Add(0.12, Voices.Bell(Pitch.Hz(103), 0.2), 0.2);
        track.FadeEdges(0.001, 0.03);
        return track;
    }

    public static Track SubLevelWin()
    {
        var track = new Track(0.95, loop: false);
        int[] notes = [79, 84, 88];
        for (var k = 0; k < notes.Length; k++)
        {
            track.Add(k * 0.085, Voices.Bell(Pitch.Hz(notes[k]), 0.35), 0.7);
        }

        // The final chord lands at 0.255 s, which is 3 * 0.085, the next slot after the three run
        // notes. Change the spacing in both places to keep the rhythm even.
        track.Add(0.255, Voices.Bell(Pitch.Hz(91), 0.68), 0.9);
        track.Add(0.255, Voices.Bell(Pitch.Hz(88), 0.6), 0.45);
        track.Add(0.255, Voices.Mallet(Pitch.Hz(72), 0.6), 0.5);
        // Echo works on what is already in Samples, so it follows the last Add. The first repeat
        // comes 0.12 s later at 0.2 of the dry level, the next at 0.05.
        track.Echo(0.12, 0.25, 0.2);
        track.FadeEdges(0.001, 0.08);
        return track;
    }

    public static Track LevelWin()
    {
        var track = new Track(1.9, loop: false);
        var rng = new Rng(0xFA4FA4E);
        int[] run = [67, 72, 76, 79];
        for (var k = 0; k < run.Length; k++)
        {
            track.Add(k * 0.11, Voices.Brass(Pitch.Hz(run[k]), 0.09, 0.06), 0.6);
            track.Add(k * 0.11, Voices.Bell(Pitch.Hz(run[k] + 12), 0.3), 0.2);
        }

        foreach (var note in (ReadOnlySpan<int>)[60, 72, 76, 79, 84])
        {
            track.Add(0.46, Voices.Brass(Pitch.Hz(note), 0.8, 0.5), 0.32);
            track.Add(0.46, Voices.Bell(Pitch.Hz(note + 12), 1.2), 0.1);
        }

        track.Add(0.46, Voices.Kick(), 0.6);
        // The cymbal takes its noise from the same rng as the sparkles below, so changing its
        // length also changes their timing and notes.
        track.Add(0.46, Voices.Cymbal(ref rng, 1.3), 0.12);
        int[] sparkle = [96, 98, 100, 103, 105, 108];
        for (var k = 0; k < 10; k++)
        {
            // Sparkles start 80 ms apart with up to 40 ms of jitter. The latest can begin at about
            // 1.31 s and, lasting 0.25 s, still ends before the closing fade starts at 1.7 s.
            var at = 0.55 + (0.08 * k) + rng.Range(0, 0.04);
            track.Add(at, Voices.Bell(Pitch.Hz(sparkle[(int)(rng.NextDouble() * sparkle.Length)]), 0.25), 0.12 * (1 - (k * 0.07)));
        }

        track.FadeEdges(0.001, 0.2);
        return track;
    }

    public static Track CoinsReceived()
    {
        var track = new Track(1.25, loop: false);
        var rng = new Rng(0xC0125);
        track.Add(0, Coin(Pitch.Hz(83)), 0.8);
        track.Add(0.07, Coin(Pitch.Hz(88)), 1);

        int[] pentatonic = [88, 91, 93, 96, 98, 100, 103, 105];
        for (var k = 0; k < 30; k++)
        {
            var u = rng.NextDouble();
            // The power bends a draw towards zero: u = 0.5 gives about 0.33, so that coin lands
            // near 0.38 s rather than 0.525 s. Starts range from 0.1 to 0.95 s, and the tail of a
            // very late coin is cut at the track end.
            var at = 0.1 + (0.85 * Math.Pow(u, 1.6)); // thickest at the start, thinning out
            var note = pentatonic[(int)(rng.NextDouble() * pentatonic.Length)];
            track.Add(at, Coin(Pitch.Hz(note)), rng.Range(0.25, 0.55) * (1 - (0.5 * at)));
        }

        var air = new Svf();
        air.Tune(7000, 0.7, Rate);
        for (var i = 0; i < track.Length; i++)
        {
            var t = (double)i / Rate;
            air.Process(rng.Signed());
            // Adds a faint layer of high-passed noise on top of the coins, swelling over 0.15 s
            // and then dying away, hence += rather than a plain assignment.
            track.Samples[i] += 0.06 * air.High * Env.Smooth(t / 0.15) * Math.Exp(-t / 0.4);
        }

        track.FadeEdges(0.001, 0.2);
        return track;
    }

    // A small bright metal "tink": inharmonic partials that die fast.
    private static double[] Coin(double hz) =>
        Voices.Partials(hz, 0.4, 0.0005, (1, 1, 0.1), (2.32, 0.4, 0.05), (4.25, 0.25, 0.025));
}
