/*
 * Tests sound loading from two sides: Resources finding, caching and rejecting files below
 * "Audios/", and the Ogg and WAV decoders on their own. xUnit builds a new instance for each case,
 * so each gets its own temporary asset folder and a Runtime pointed at it. WAV files are generated
 * by MonoWav, while the Ogg sound is a fixture looked up on disk.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Tests.Platform;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly TempFolder _assets = new();
    private readonly Runtime _rt;

    public AudioClipTests()
    {
        _rt = new Runtime { AssetsRoot = _assets.Path };
        Directory.CreateDirectory(_assets.File("Audios"));
    }

    public void Dispose()
    {
        // The runtime goes first, while the folder it uses as its asset root still exists.
        _rt.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// The two files differ in rate and channels, so these values reveal which one was loaded.
    /// </summary>
    [Theory]
    [InlineData(true, false, 8000, 1)]
    [InlineData(false, true, 22050, 2)]
    [InlineData(true, true, 8000, 1)] // the WAV wins
    public void Resources_load_wav_then_ogg(bool wav, bool ogg, int expectedRate, int expectedChannels)
    {
        if (wav)
        {
            File.WriteAllBytes(_assets.File("Audios/叮.wav"), MonoWav(8000, 0.5f, 0f, -0.5f, 0f));
        }

        if (ogg)
        {
            File.Copy(Fixture("tone.ogg"), _assets.File("Audios/叮.ogg"));
        }

        var clip = Resources.Load<AudioClip>("Audios/叮");

        Assert.NotNull(clip);
        Assert.Equal("叮", clip.Name);
        Assert.Equal((expectedRate, expectedChannels), (clip.Frequency, clip.Channels));
        Assert.Equal(clip.Samples / (float)clip.Frequency, clip.Length, 6);
        // A second load must hand back the same object, not decode the file again.
        Assert.Same(clip, Resources.Load<AudioClip>("Audios/叮"));
    }

    [Fact]
    public void A_miss_is_not_remembered()
    {
        Assert.Null(Resources.Load<AudioClip>("Audios/late"));

        // The file appears only after the failed load; a remembered null would hide it from the
        // next one.
        File.WriteAllBytes(_assets.File("Audios/late.wav"), MonoWav(8000, 0f, 0.25f));

        Assert.Equal(2, Resources.Load<AudioClip>("Audios/late")?.Samples);
    }

    [Fact]
    public void A_damaged_file_loads_as_nothing_and_is_logged()
    {
        // Thirty bytes end inside the 44 that a plain PCM WAV header takes.
        File.WriteAllBytes(_assets.File("Audios/broken.wav"), MonoWav(8000, 0f)[..30]);
        using var log = Log.Capture();

        Assert.Null(Resources.Load<AudioClip>("Audios/broken"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void Ogg_decodes_to_the_encoded_tone()
    {
        var audio = OggDecoder.Load(Fixture("tone.ogg"));

        // A quarter second of a 440 Hz sine at half scale, stereo, 22.05 kHz.
        Assert.Equal((22050, 2), (audio.SampleRate, audio.Channels));
        Assert.InRange(audio.LengthSeconds, 0.245, 0.26);
        Assert.InRange(audio.Samples.Max(MathF.Abs), 0.45f, 0.55f);
        var crossings = 0;
        // Steps by 2 to follow one channel of the interleaved stereo. A sine changes sign twice
        // per cycle, so 440 Hz over 0.25 s gives about 220 crossings, and 5 percent either way
        // allows 209 to 231.
        for (var i = 2; i < audio.Samples.Length; i += 2)
        {
            crossings += Math.Sign(audio.Samples[i]) != Math.Sign(audio.Samples[i - 2]) ? 1 : 0;
        }

        Assert.InRange(crossings, 2 * 440 * 0.25 * 0.95, 2 * 440 * 0.25 * 1.05);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("headers cut short")]
    [InlineData("start overwritten")]
    public void Damaged_ogg_throws_invalid_data(string damage)
    {
        var ogg = File.ReadAllBytes(Fixture("tone.ogg"));
        // The last case keeps the length but wipes out the "OggS" mark that opens an Ogg stream.
        var damaged = damage switch
        {
            "empty" => [],
            "headers cut short" => ogg[..100],
            _ => [.. Enumerable.Repeat((byte)0x5A, 200), .. ogg[200..]],
        };

        Assert.Throws<InvalidDataException>(() => OggDecoder.Decode(damaged));
    }

    [Fact]
    public void Encoded_wav_decodes_to_the_same_samples()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, -0.25f, 2f, -3f, 1e-6f];
        var audio = WavDecoder.Decode(WavEncoder.Encode16(new AudioData(11025, 2, samples)));

        Assert.Equal((11025, 2), (audio.SampleRate, audio.Channels));
        // Values beyond ±1 are clipped, so 2 becomes 1 and -3 becomes -1, while 1e-6 is below one
        // 16-bit step and reads as 0. The tolerance of 1/16384 is two such steps.
        float[] clipped = [0f, 1f, -1f, 0.5f, -0.25f, 1f, -1f, 0f];
        Assert.All(audio.Samples.Zip(clipped), p => Assert.Equal(p.Second, p.First, 1f / 16384));
    }

    private static byte[] MonoWav(int rate, params float[] samples) =>
        WavEncoder.Encode16(new AudioData(rate, 1, samples));

    /// <summary>
    /// Climbs from the test's output folder until a parent contains the fixture, so no copy beside
    /// the binaries is needed; reaching the root without a match throws.
    /// </summary>
    private static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Audio", "Fixtures", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"No fixture {name} above {AppContext.BaseDirectory}.");
    }
}
