/*
 * Compares screenshots of the same level after 90 frames, two without shock waves and one with
 * two. The plain pair must match first, since only a repeatable picture lets the later difference
 * be put down to the waves.
 */
namespace Game.Tests.Desktop;

public sealed class ShockWaveWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-shockwave-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void Shock_waves_in_a_level_bend_the_picture_that_is_otherwise_the_same_every_run()
    {
        var why = GameProcess.NoDisplayReason();
        Skip.If(why is not null, why);

        var plain = Shot("plain", 0);
        // Same arguments as the first run but a separate data folder, so it starts from equally
        // empty data.
        var again = Shot("again", 0);
        var waves = Shot("waves", 2);

        Assert.Equal(0, Differing(plain, again));
        var bent = Differing(plain, waves);
        // At 540 × 960 the threshold is 2592 pixels, half a percent of the picture.
        Assert.True(bent > plain.Width * plain.Height / 200, $"only {bent} pixels changed under two shock waves");
    }

    private Png Shot(string name, int waves)
    {
        var file = Path.Combine(_dir, name + ".png");
        var (code, _, stderr) = GameProcess.Run(
            "--level", "2", "--frames", "90", "--shock-waves", waves.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_dir, name), "--lang", "en", "--screenshot", file);
        Assert.True(code == 0, stderr);
        return Png.Read(file);
    }

    // Pixels whose colour moved by more than a trace in any channel.
    private static int Differing(Png a, Png b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // A channel may differ by up to 12 without counting; 13 in a single channel is
                // enough.
                if (Math.Abs(p.R - q.R) > 12 || Math.Abs(p.G - q.G) > 12 || Math.Abs(p.B - q.B) > 12)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
