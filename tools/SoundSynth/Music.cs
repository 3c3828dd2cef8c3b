/*
 * Builds the looping background track from note tables. Render walks the chord progression one bar
 * at a time, writing pad, arpeggio, bass, drums and melody onto separate looping tracks, then adds
 * echo to two of them and sums all five into the returned mix. One random generator is passed by
 * ref through the noise-based drum calls, so reordering those calls can change how later hits
 * sound.
 */
using System.Globalization;

namespace SoundSynth;

/// <summary>
/// The background loop: 16 bars in C major at 120 bpm. The last bar sits on G so it resolves
/// into the first, and every part is written on a looping track so tails cross the seam.
/// </summary>
internal static class Music
{
    /// <summary>
    /// Seconds: at 120 bpm a quarter note lasts 0.5, so an eighth is 0.25 and a bar is 2.
    /// </summary>
    private const double Eighth = 0.25;
    private const double Bar = 8 * Eighth;

    /// <summary>
    /// Its length sets the loop length, and Melody is read with the same index, so a bar added here
    /// needs a matching melody line or Render fails with an index error.
    /// </summary>
    private static readonly string[] Progression =
        ["C", "G", "Am", "F", "C", "G", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "G"];

    // One bar per entry: note:eighths, R for a rest.
    private static readonly string[] Melody =
    [
        "E5:1 G5:1 C6:2 B5:1 C6:1 G5:2",
        "D5:1 G5:1 B5:2 A5:1 B5:1 G5:2",
        "C5:1 E5:1 A5:2 G5:1 A5:1 E5:2",
        "F5:2 A5:2 G5:3 R:1",
        "E5:1 G5:1 C6:2 D6:1 E6:1 C6:2",
        "D6:2 B5:2 G5:2 A5:1 B5:1",
        "C6:2 A5:2 F5:2 G5:1 A5:1",
        "G5:3 F5:1 E5:2 D5:2",
        "C5:2 F5:2 A5:3 G5:1",
        "B4:2 D5:2 G5:3 F5:1",
        "E5:2 G5:2 B5:3 A5:1",
        "A5:2 C6:2 E6:3 D6:1",
        "C6:2 A5:2 C6:1 D6:1 C6:2",
        "B5:2 G5:2 B5:1 C6:1 D6:2",
        "E6:3 D6:1 C6:2 G5:2",
        "A5:2 B5:2 D6:2 B5:1 G5:1",
    ];

    /// <summary>
    /// Indexes into arpNotes, where 3 is the lowest triad note raised an octave; C plays 60 64 67
    /// 64 72 64 67 64.
    /// </summary>
    private static readonly int[] ArpPattern = [0, 1, 2, 1, 3, 1, 2, 1];

    public static Track Render()
    {
        var length = Progression.Length * Bar;
        var lead = new Track(length, loop: true);
        var arp = new Track(length, loop: true);
        var pad = new Track(length, loop: true);
        var bass = new Track(length, loop: true);
        var drums = new Track(length, loop: true);
        var rng = new Rng(0x0A1B2C3D);

        for (var bar = 0; bar < Progression.Length; bar++)
        {
            var start = bar * Bar;
            var (root, triad) = Chord(Progression[bar]);

            pad.Add(start, Voices.Pad([.. triad.Select(n => n - 12)], Bar - 0.1));

            int[] arpNotes = [triad[0], triad[1], triad[2], triad[0] + 12];
            for (var step = 0; step < 8; step++)
            {
                var note = arpNotes[ArpPattern[step]];
                arp.Add(start + (step * Eighth), Voices.Mallet(Pitch.Hz(note), 0.5), step % 2 == 0 ? 1 : 0.75);
            }

            // Each entry is start eighth, semitones above the root, and length in eighths; over C
            // that is 36, 36, 43, 48, filling all eight.
            foreach (var (at, offset, eighths) in (ReadOnlySpan<(int, int, int)>)[(0, 0, 3), (3, 0, 1), (4, 7, 2), (6, 12, 2)])
            {
                bass.Add(start + (at * Eighth), Voices.Bass(Pitch.Hz(root + offset), (eighths * Eighth) - 0.04));
            }

            AddDrums(drums, start, ref rng, fill: bar == Progression.Length - 1);
            AddMelodyBar(lead, start, Melody[bar]);
        }

        drums.Add(0, Voices.Cymbal(ref rng, 1.8), 0.12);
        drums.Add(8 * Bar, Voices.Cymbal(ref rng, 1.8), 0.12);

        // Echo reads what is already on the track, so it must follow the last note; the delays are
        // 0.375 s and 0.75 s.
        lead.Echo(3 * Eighth / 2, 0.3, 0.25);
        arp.Echo(3 * Eighth, 0.25, 0.2);

        var mix = new Track(length, loop: true);
        // Program levels the finished mix, so these gains set the balance between parts, not the
        // final loudness.
        mix.Add(lead, 0.45);
        mix.Add(arp, 0.28);
        mix.Add(pad, 0.3);
        mix.Add(bass, 0.32);
        mix.Add(drums, 1);
        return mix;
    }

    private static void AddDrums(Track drums, double start, ref Rng rng, bool fill)
    {
        drums.Add(start, Voices.Kick(), 0.55);
        drums.Add(start + (4 * Eighth), Voices.Kick(), 0.5);
        drums.Add(start + (2 * Eighth), Voices.Clap(ref rng), 0.3);
        drums.Add(start + (6 * Eighth), Voices.Clap(ref rng), 0.3);
        for (var step = 0; step < 8; step++)
        {
            drums.Add(start + (step * Eighth), Voices.Hat(ref rng, 0.02), step % 2 == 1 ? 0.12 : 0.07);
        }

        if (fill)
        {
            // A little lift into the top of the loop.
            drums.Add(start + (7 * Eighth), Voices.Clap(ref rng), 0.18);
            drums.Add(start + (7.5 * Eighth), Voices.Clap(ref rng), 0.24);
        }
    }

    private static void AddMelodyBar(Track lead, double start, string bar)
    {
        var at = 0;
        foreach (var token in bar.Split(' '))
        {
            // In "E5:1 G5:1 C6:2" the C6 starts at eighth 2, 0.5 s into the bar, and sounds for
            // 0.47 s.
            var (name, eighths) = (token[..token.IndexOf(':')], int.Parse(token[(token.IndexOf(':') + 1)..], CultureInfo.InvariantCulture));
            if (name != "R")
            {
                lead.Add(start + (at * Eighth), Voices.Lead(Pitch.Hz(Pitch.Parse(name)), (eighths * Eighth) - 0.03));
            }

            at += eighths;
        }

        // A short bar would leave a hole and a long one would overlap the next, so a miscounted
        // table line stops the render.
        if (at != 8)
        {
            throw new InvalidOperationException($"Melody bar '{bar}' spans {at} eighths, not 8.");
        }
    }

    /// <summary>
    /// Triads are listed low to high and kept within 59 to 69, so some are inverted and the bass
    /// root is given separately.
    /// </summary>
    private static (int Root, int[] Triad) Chord(string name) => name switch
    {
        "C" => (36, [60, 64, 67]),
        "G" => (43, [59, 62, 67]),
        "Am" => (45, [60, 64, 69]),
        "F" => (41, [60, 65, 69]),
        "Em" => (40, [59, 64, 67]),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Unknown chord."),
    };
}
