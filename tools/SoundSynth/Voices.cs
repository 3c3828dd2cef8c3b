/*
 * Renders single notes and drum hits as new sample buffers, which callers place in time with
 * Track.Add. Lead, Pad, Bass and Brass are held notes: their buffers last gate plus release, and
 * Env.Adsr closes them. Partials, on which Mallet and Bell are built, and the drums decay
 * exponentially, which does not reach zero by itself, so they finish with EndOnSilence. Oscillator
 * phases are counted in cycles, advanced by frequency / Rate and wrapped per sample. Noise voices
 * take the caller's Rng by ref, so each hit moves its sequence on.
 */
namespace SoundSynth;

/// <summary>Instruments: each renders one note into its own buffer, silent at both ends.</summary>
internal static class Voices
{
    private const int Rate = Track.Rate;
    private const double TwoPi = 2 * Math.PI;

    /// <summary>Melody lead: a soft pulse over a triangle, opening with the envelope, vibrato coming in late.</summary>
    public static double[] Lead(double hz, double gate)
    {
        const double release = 0.1;
        var y = new double[Track.Frames(gate + release)];
        var filter = new Svf();
        double pulse = 0, tri = 0;
        for (var i = 0; i < y.Length; i++)
        {
            var t = (double)i / Rate;
            // Vibrato of 0.5 % at 5.5 Hz fades in between 0.15 and 0.4 s, so short notes stay
            // steady and only longer ones waver.
            var vibrato = 1 + (0.005 * Math.Sin(TwoPi * 5.5 * t) * Env.Smooth((t - 0.15) / 0.25));
            var step = hz * vibrato / Rate;
            pulse = Osc.Wrap(pulse + step);
            // The triangle runs 0.2 % sharp of the pulse, which makes the two beat slowly: at 440
            // Hz, about 0.9 times a second.
            tri = Osc.Wrap(tri + (step * 1.002));
            var env = Env.Adsr(t, gate, 0.008, 0.2, 0.6, release);
            // The filter is retuned on each sample, before Process, so its cutoff follows the
            // envelope from twice the note's frequency up to 3200 Hz above that.
            filter.Tune((hz * 2) + (3200 * env), 0.7, Rate);
            filter.Process((0.45 * Osc.Pulse(pulse, step, 0.3)) + (0.7 * Osc.Triangle(tri)));
            y[i] = filter.Low * env;
        }

        return y;
    }

    /// <summary>Additive partials (frequency ratio, gain, decay time), each decaying on its own.</summary>
    public static double[] Partials(double hz, double seconds, double attack, params (double Ratio, double Gain, double Tau)[] partials)
    {
        var y = new double[Track.Frames(seconds)];
        foreach (var (ratio, gain, tau) in partials)
        {
            var f = hz * ratio;
            // Skips partials above 19845 Hz, close to the 22050 Hz limit of this sample rate,
            // beyond which they would fold back as false lower tones. A Bell loses its 5.43
            // partial once the note passes about 3655 Hz.
            if (f > Rate * 0.45)
            {
                continue;
            }

            for (var i = 0; i < y.Length; i++)
            {
                var t = (double)i / Rate;
                // The frequency is constant here, so the sine can be taken directly from t without
                // a running phase.
                y[i] += gain * Env.Perc(t, attack, tau) * Math.Sin(TwoPi * f * t);
            }
        }

        EndOnSilence(y, 0.02);
        return y;
    }

    /// <summary>Mallet pluck for the arpeggio: round body, a quick woody overtone.</summary>
    public static double[] Mallet(double hz, double seconds) =>
        Partials(hz, seconds, 0.002, (1, 1, seconds * 0.35), (2, 0.25, 0.12), (4, 0.12, 0.035), (6.3, 0.05, 0.015));

    /// <summary>Bright bell with slightly inharmonic overtones, for jingles and sparkles.</summary>
    public static double[] Bell(double hz, double seconds) =>
        Partials(hz, seconds, 0.001, (1, 1, seconds * 0.3), (2.0, 0.45, seconds * 0.18), (3.01, 0.22, 0.12), (4.2, 0.14, 0.06), (5.43, 0.08, 0.03));

    /// <summary>Warm pad: detuned saws through a gentle lowpass, slow in and slow out.</summary>
    public static double[] Pad(IReadOnlyList<int> notes, double gate)
    {
        const double release = 0.5;
        var y = new double[Track.Frames(gate + release)];
        var filter = new Svf();
        filter.Tune(1500, 0.6, Rate);
        // Two oscillators per note: v / 2 picks the note, and even v is tuned 7 cents down, odd v
        // 7 cents up. A triad therefore uses six phases.
        var phases = new double[notes.Count * 2];
        for (var i = 0; i < y.Length; i++)
        {
            var t = (double)i / Rate;
            var x = 0.0;
            for (var v = 0; v < phases.Length; v++)
            {
                var step = Pitch.Cents(Pitch.Hz(notes[v / 2]), v % 2 == 0 ? -7 : 7) / Rate;
                phases[v] = Osc.Wrap(phases[v] + step);
                x += Osc.Saw(phases[v], step);
            }

            // Dividing by the number of oscillators keeps the level going into the filter much the
            // same for any chord size.
            filter.Process(x / phases.Length);
            y[i] = filter.Low * Env.Adsr(t, gate, 0.25, 1.2, 0.75, release);
        }

        return y;
    }

    /// <summary>Soft round bass: sine with a little second harmonic and a filtered saw for small speakers.</summary>
    public static double[] Bass(double hz, double gate)
    {
        const double release = 0.06;
        var y = new double[Track.Frames(gate + release)];
        var filter = new Svf();
        filter.Tune(700, 0.7, Rate);
        double phase = 0;
        for (var i = 0; i < y.Length; i++)
        {
            var t = (double)i / Rate;
            var step = hz / Rate;
            phase = Osc.Wrap(phase + step);
            filter.Process(Osc.Saw(phase, step));
            // Only the saw passes through the 700 Hz lowpass; the sine and its octave are added
            // dry so the fundamental stays full.
            var x = Osc.Sine(phase) + (0.2 * Osc.Sine(Osc.Wrap(phase * 2))) + (0.35 * filter.Low);
            // Tanh rounds off the peaks and keeps the wave within -1 to 1. It is applied before
            // the envelope, so the tone colour stays the same as the note fades.
            y[i] = Math.Tanh(1.3 * x) * Env.Adsr(t, gate, 0.006, 0.3, 0.65, release);
        }

        return y;
    }

    /// <summary>Brass-like stab: detuned saws whose lowpass opens on the attack.</summary>
    public static double[] Brass(double hz, double gate, double release)
    {
        var y = new double[Track.Frames(gate + release)];
        var filter = new Svf();
        double a = 0, b = 0, c = 0;
        for (var i = 0; i < y.Length; i++)
        {
            var t = (double)i / Rate;
            // Vibrato starts only after 0.25 s, so a stab with gate 0.09 and release 0.06 ends
            // before it is heard.
            var vibrato = 1 + (0.006 * Math.Sin(TwoPi * 5 * t) * Env.Smooth((t - 0.25) / 0.3));
            var step = hz * vibrato / Rate;
            a = Osc.Wrap(a + step);
            b = Osc.Wrap(b + (step * 1.004));
            c = Osc.Wrap(c + (step * 0.997));
            var env = Env.Adsr(t, gate, 0.02, 0.35, 0.7, release);
            var bite = Env.Perc(t, 0.03, 0.15);
            // The cutoff has a part that follows the note's envelope and a short extra push from
            // bite, which makes the attack bright before the tone settles.
            filter.Tune((hz * 1.5) + (1500 * env) + (3500 * bite), 0.9, Rate);
            // 2.6 is the sum of the three weights, 1 + 1 + 0.6, so the mix stays at the level of a
            // single oscillator.
            filter.Process((Osc.Saw(a, step) + Osc.Saw(b, step) + (0.6 * Osc.Pulse(c, step, 0.5))) / 2.6);
            y[i] = filter.Low * env;
        }

        return y;
    }

    /// <summary>
    /// A sine whose pitch drops from 158 Hz towards 48 Hz; after 30 ms it is near 88 Hz. The fast
    /// drop gives the thump, and the decay of 0.11 s gives the body.
    /// </summary>
    public static double[] Kick()
    {
        var y = new double[Track.Frames(0.32)];
        double phase = 0;
        for (var i = 0; i < y.Length; i++)
        {
            var t = (double)i / Rate;
            phase = Osc.Wrap(phase + ((48 + (110 * Math.Exp(-t / 0.03))) / Rate));
            y[i] = Osc.Sine(phase) * Env.Perc(t, 0.002, 0.11);
        }

        EndOnSilence(y, 0.03);
        return y;
    }

    /// <summary>Hand clap: a few quick noise bursts then a short tail, band-passed.</summary>
    public static double[] Clap(ref Rng rng)
    {
        var y = new double[Track.Frames(0.22)];
        var filter = new Svf();
        filter.Tune(1600, 1.1, Rate);
        for (var i = 0; i < y.Length; i++)
        {
            var t = (double)i / Rate;
            var bursts = 0.0;
            for (var k = 0; k < 3; k++)
            {
                // Bursts begin at 0, 11 and 22 ms, and the longer tail below follows at 33 ms.
                // Before its start a burst gets a negative time, so this relies on Perc being
                // silent there.
                bursts += Env.Perc(t - (k * 0.011), 0.0008, 0.006);
            }

            // The noise is shaped before the filter, not after it as in Hat, so the band-pass
            // rings on a little and blends the bursts together.
            filter.Process(rng.Signed() * (bursts + (0.8 * Env.Perc(t - 0.033, 0.001, 0.05))));
            y[i] = filter.Band;
        }

        EndOnSilence(y, 0.03);
        return y;
    }

    /// <summary>
    /// The buffer lasts six decay times but at least 0.05 s. With tau = 0.02 that is 0.12 s, by
    /// which point the envelope is down to about 0.25 % and the taper removes the rest.
    /// </summary>
    public static double[] Hat(ref Rng rng, double tau)
    {
        var y = new double[Track.Frames(Math.Max(0.05, tau * 6))];
        var filter = new Svf();
        filter.Tune(8000, 0.8, Rate);
        for (var i = 0; i < y.Length; i++)
        {
            filter.Process(rng.Signed());
            y[i] = filter.High * Env.Perc((double)i / Rate, 0.0008, tau);
        }

        EndOnSilence(y, 0.01);
        return y;
    }

    /// <summary>Soft cymbal wash: bright noise, slowly decaying.</summary>
    public static double[] Cymbal(ref Rng rng, double seconds)
    {
        var y = new double[Track.Frames(seconds)];
        var filter = new Svf();
        filter.Tune(6500, 0.7, Rate);
        for (var i = 0; i < y.Length; i++)
        {
            filter.Process(rng.Signed());
            // The decay time is a quarter of the length, so the wash falls to about 2 % by the end
            // whatever seconds is, leaving little for the final taper to cut.
            y[i] = (filter.High + (0.5 * filter.Band)) * Env.Perc((double)i / Rate, 0.015, seconds * 0.25);
        }

        EndOnSilence(y, 0.1);
        return y;
    }

    /// <summary>Tapers the last stretch to exactly zero.</summary>
    public static void EndOnSilence(double[] y, double seconds)
    {
        // At least one sample, so a tiny taper still zeroes the last one, and at most the whole
        // buffer, so the index below cannot go negative. An empty buffer gives 0 and the loop is
        // skipped.
        var fade = Math.Min(y.Length, Math.Max(1, Track.Frames(seconds)));
        for (var i = 0; i < fade; i++)
        {
            y[y.Length - 1 - i] *= Env.Smooth((double)i / fade);
        }
    }
}
