/*
 * Checks the shipped sound files: length, sample rate, peak, loop seam, silent edges and loudness.
 * The catalogue feeds most of the theories, so a sound added there is tested by them at once,
 * while the loudness levels are listed by hand at their own test. A further test scans the sources
 * for names in sound calls and requires each to be catalogued and loadable. The file checks decode
 * the WAV from the repository's assets folder, whereas the scan's test loads through Resources.
 */
using System.Text.RegularExpressions;
using Engine.Audio;
using Engine.Core;

namespace Game.Tests.Audio;

public partial class SoundAssetTests
{
    /// <summary>
    /// One decibel below a full scale of 1: 10^(-1/20) = 0.8913.
    /// </summary>
    private const float MinusOneDbfs = 0.8913f;

    /// <summary>
    /// Both length limits are inclusive. Loops decides which edge test a sound gets: a seam that
    /// joins up, or silence at both ends.
    /// </summary>
    private static readonly (string Name, double MinSeconds, double MaxSeconds, bool Loops)[] _catalogue =
    [
        ("背景音乐", 30, 120, true),
        ("线段割泡泡", 0.5, 10, true),
        ("线段割泡泡-加速", 0.25, 10, true),
        ("所有按钮音效", 0.01, 0.3, false),
        ("钞票变动音效", 0.01, 0.3, false),
        ("章节胜利", 1, 2, false),
        ("小关胜利", 0.2, 1.5, false),
        ("气泡爆炸", 0.01, 0.25, false),
        ("线段加号", 0.05, 0.8, false),
        ("获得钞票", 0.3, 3, false),
    ];

    public static TheoryData<string, double, double> All
    {
        get
        {
            var data = new TheoryData<string, double, double>();
            foreach (var (name, min, max, _) in _catalogue)
            {
                data.Add(name, min, max);
            }

            return data;
        }
    }

    public static TheoryData<string> Loops => [.. _catalogue.Where(s => s.Loops).Select(s => s.Name)];

    public static TheoryData<string> OneShots => [.. _catalogue.Where(s => !s.Loops).Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(All))]
    public void Decodes_audibly_with_headroom(string name, double minSeconds, double maxSeconds)
    {
        var audio = Load(name);

        Assert.Equal(44100, audio.SampleRate);
        Assert.InRange(audio.LengthSeconds, minSeconds, maxSeconds);
        // The peak is taken over all channels. The lower limit catches a file that decodes but is
        // nearly silent, the upper one keeps the headroom.
        Assert.InRange(audio.Samples.Max(MathF.Abs), 0.1f, MinusOneDbfs);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_seam_looks_like_its_neighbours(string name)
    {
        var audio = Load(name);

        for (var channel = 0; channel < audio.Channels; channel++)
        {
            var x = Channel(audio, channel);
            // Played end to start, the seam must look like the steps either side of it.
            var seam = Math.Abs(x[0] - x[^1]);
            // The fixed limit alone would let a jump through in a quiet passage, so the next line
            // also compares with the surroundings: neighbouring steps of 0.002 RMS allow a seam of
            // 0.006.
            Assert.InRange(seam, 0, 0.05);
            Assert.InRange(seam, 0, 3 * RmsStepAroundSeam(x, 16));
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_starts_and_ends_on_silence(string name)
    {
        var audio = Load(name);

        // Samples are interleaved, so the first and last Channels values are the first and last
        // frame. The limit of 0.001 is 60 dB below full scale.
        Assert.All(audio.Samples[..audio.Channels], s => Assert.InRange(MathF.Abs(s), 0, 0.001f));
        Assert.All(audio.Samples[^audio.Channels..], s => Assert.InRange(MathF.Abs(s), 0, 0.001f));
    }

    // The music plays at half volume, so −14 dB in its file is about −20 dB heard.
    [Theory]
    [InlineData("所有按钮音效", -15)]
    [InlineData("钞票变动音效", -15)]
    [InlineData("气泡爆炸", -15)]
    [InlineData("线段加号", -15)]
    [InlineData("小关胜利", -15)]
    [InlineData("章节胜利", -15)]
    [InlineData("获得钞票", -15)]
    [InlineData("线段割泡泡", -17)]
    [InlineData("线段割泡泡-加速", -17)]
    [InlineData("背景音乐", -14)]
    public void Loudest_100_ms_sits_at_its_level_in_the_balance(string name, double loudestDb)
    {
        var x = Channel(Load(name), 0);

        // 4410 samples are 100 ms at the 44100 Hz that the decoding test requires. The level may
        // be off by 1 dB either way.
        Assert.InRange(LoudestDb(x, 4410), loudestDb - 1, loudestDb + 1);
    }

    [Fact]
    public void Every_sound_the_code_names_is_catalogued_and_loads()
    {
        var used = SoundNamesInSource();

        Assert.Contains("所有按钮音效", used); // the scan itself must find the click sound
        Assert.All(used, name =>
        {
            Assert.Contains(name, _catalogue.Select(s => s.Name));
            Assert.NotNull(Resources.Load<AudioClip>("Audios/" + name));
        });
    }

    // Every string literal in the arguments of a sound call, less the folder prefix (the front end adds it).
    private static SortedSet<string> SoundNamesInSource()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            var code = File.ReadAllText(file);
            foreach (Match call in SoundCall().Matches(code))
            {
                // Taking every literal means that a choice such as loud ? "a" : "b" yields both
                // names.
                foreach (Match literal in StringLiteral().Matches(call.Groups["args"].Value))
                {
                    var name = literal.Groups["text"].Value;
                    name = name.StartsWith("Audios/", StringComparison.Ordinal) ? name["Audios/".Length..] : name;
                    // A bare "Audios/" joined to a variable leaves nothing once the prefix is cut,
                    // so it is dropped.
                    if (name.Length > 0)
                    {
                        names.Add(name);
                    }
                }
            }
        }

        return names;
    }

    /// <summary>
    /// The lazy match ends at the first closing bracket followed by a semicolon, comma or another
    /// bracket. In PlaySound("x", () =&gt; n++); the bracket before the arrow does not qualify, so
    /// args becomes "x", () =&gt; n++.
    /// </summary>
    [GeneratedRegex(@"\b(?:PlaySound|PlayMusic|Play3dSound)\((?<args>[^;{}]*?)\)\s*[;,)]")]
    private static partial Regex SoundCall();

    /// <summary>
    /// Matches literals of at least one character without a backslash.
    /// </summary>
    [GeneratedRegex("\"(?<text>[^\"\\\\]+)\"")]
    private static partial Regex StringLiteral();

    private static double[] Channel(AudioData audio, int channel)
    {
        var x = new double[audio.FrameCount];
        for (var i = 0; i < x.Length; i++)
        {
            // Frame 3 of channel 1 in a stereo sound is sample 3 * 2 + 1 = 7.
            x[i] = audio.Samples[(i * audio.Channels) + channel];
        }

        return x;
    }

    /// <summary>
    /// Averages the squares of the first and the last few steps, 2 * steps in all, leaving out the
    /// jump from end to start. The sound must have more samples than steps.
    /// </summary>
    private static double RmsStepAroundSeam(double[] x, int steps)
    {
        var sum = 0.0;
        for (var i = 1; i <= steps; i++)
        {
            sum += Square(x[i] - x[i - 1]) + Square(x[^i] - x[^(i + 1)]);
        }

        return Math.Sqrt(sum / (2 * steps));
    }

    private static double Square(double v) => v * v;

    // Highest RMS over windows of this many samples stepped by a tenth of that (the whole sound, when shorter).
    private static double LoudestDb(double[] x, int window)
    {
        window = Math.Min(window, x.Length);
        var loudest = 0.0;
        // A window of 4410 moves on by 441 samples. Below 10 samples the division gives 0, and the
        // minimum of 1 keeps the loop moving.
        for (var start = 0; start + window <= x.Length; start += Math.Max(1, window / 10))
        {
            loudest = Math.Max(loudest, Math.Sqrt(x.AsSpan(start, window).ToArray().Sum(Square) / window));
        }

        // An RMS of 0.178 gives about -15 dB. Pure silence gives negative infinity, which fails
        // the range check.
        return 20 * Math.Log10(loudest);
    }

    private static AudioData Load(string name) =>
        WavDecoder.Load(Path.Combine(RepoRoot(), "assets", "Audios", name + ".wav"));

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No folder above {AppContext.BaseDirectory} holds Orvane.slnx.");
    }
}
