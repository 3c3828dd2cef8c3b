using System.Globalization;

namespace SoundSynth;

/// <summary>SplitMix64: tiny, seedable, and identical on every runtime, unlike System.Random's unseeded paths.</summary>
internal struct Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }

    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + ((max - min) * NextDouble());

    public double Signed() => (2 * NextDouble()) - 1;
}

internal static class Pitch
{
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Cents(double hz, double cents) => hz * Math.Pow(2, cents / 1200);

    /// <summary>Parses "C5", "F#4", "Bb3" into a MIDI note number.</summary>
    public static int Parse(string name)
    {
        int[] naturals = [9, 11, 0, 2, 4, 5, 7]; // A..G
        var semis = naturals[char.ToUpperInvariant(name[0]) - 'A'];
        var i = 1;
        if (name[i] is '#' or 'b')
        {
            semis += name[i] == '#' ? 1 : -1;
            i++;
        }

        return (12 * (int.Parse(name[i..], CultureInfo.InvariantCulture) + 1)) + semis;
    }
}

/// <summary>Band-limited oscillators on a phase in [0, 1).</summary>
internal static class Osc
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase) => 1 - (4 * Math.Abs(phase - 0.5));

    public static double Saw(double phase, double step) => (2 * phase) - 1 - PolyBlep(phase, step);

    /// <summary>Pulse with its DC removed, so narrow widths do not push the mix off centre.</summary>
    public static double Pulse(double phase, double step, double width)
    {
        var naive = phase < width ? 1.0 : -1.0;
        var fall = phase - width;
        if (fall < 0)
        {
            fall += 1;
        }

        return naive + PolyBlep(phase, step) - PolyBlep(fall, step) - ((2 * width) - 1);
    }

    public static double Wrap(double phase) => phase - Math.Floor(phase);

    // Smooths the jump of a naive waveform over one sample either side, which removes most aliasing.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}

/// <summary>Topology-preserving state-variable filter; stable under fast cutoff changes.</summary>
internal struct Svf
{
    private double _ic1;
    private double _ic2;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Tune(double cutoff, double q, int rate)
    {
        var g = Math.Tan(Math.PI * Math.Min(cutoff, rate * 0.45) / rate);
        _k = 1 / q;
        _a1 = 1 / (1 + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(double x)
    {
        var v3 = x - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = x - (_k * v1) - v2;
    }
}

internal static class Env
{
    /// <summary>
    /// Attack, exponential decay towards sustain, then a release that lands exactly on zero
    /// so a note never ends on a step.
    /// </summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        var held = HeldLevel(Math.Min(t, gate), attack, decay, sustain);
        if (t <= gate)
        {
            return held;
        }

        var u = (t - gate) / release;
        return u >= 1 ? 0 : held * Cube(1 - u);
    }

    /// <summary>Percussive: short attack, then exponential decay with time constant tau.</summary>
    public static double Perc(double t, double attack, double tau) =>
        t < 0 ? 0 : t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / tau);

    /// <summary>0 to 1 with zero slope at both ends.</summary>
    public static double Smooth(double u) => u <= 0 ? 0 : u >= 1 ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * u));

    private static double HeldLevel(double t, double attack, double decay, double sustain) =>
        t < attack ? Smooth(t / attack) : sustain + ((1 - sustain) * Math.Exp(-(t - attack) / decay));

    private static double Cube(double x) => x * x * x;
}
