using SoundSynth;

// Renders every game sound into assets/Audios (or the folder given as the only argument).
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets", "Audios");
Directory.CreateDirectory(output);

// Each sound's loudest 100 ms RMS in dBFS. The game plays the music at half volume (−6 dB), so it
// sits near −20 under the effects at −15; the cutting loops run under the effects, over the music.
const double Ceiling = -1.5;
(string Name, double LoudestDb, Func<Track> Render)[] sounds =
[
    ("背景音乐", -14, Music.Render),
    ("线段割泡泡", -17, CuttingLoops.Normal),
    ("线段割泡泡-加速", -17, CuttingLoops.Fast),
    ("所有按钮音效", -15, Effects.ButtonClick),
    ("钞票变动音效", -15, Effects.CoinTick),
    ("章节胜利", -15, Effects.LevelWin),
    ("小关胜利", -15, Effects.SubLevelWin),
    ("气泡爆炸", -15, Effects.BubblePop),
    ("线段加号", -15, Effects.ArmPlus),
    ("获得钞票", -15, Effects.CoinsReceived),
];

foreach (var (name, loudestDb, render) in sounds)
{
    var track = render();
    track.Level(loudestDb, Ceiling);
    WavWriter.Write(Path.Combine(output, name + ".wav"), track);
    var peak = track.Samples.Max(Math.Abs);
    var loudest = Track.LoudestRms(track.Samples);
    Console.WriteLine($"{name}: {track.Seconds:F3} s, peak {Db(peak):F1} dBFS, loudest 100 ms {Db(loudest):F1} dBFS");
}

// Converts a linear level to decibels relative to full scale: 1 gives 0 and 0.5 gives about -6.
static double Db(double level) => 20 * Math.Log10(level);

// Climbs from the current directory to the drive root looking for the solution file, then does the
// same from the program's own folder. The first match wins.
static string FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
            {
                return dir.FullName;
            }
        }
    }

    throw new DirectoryNotFoundException("Run inside the repository or pass the output folder as an argument.");
}
