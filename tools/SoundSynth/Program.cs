/*
 * Takes each table entry through render, Normalize and WavWriter.Write in turn, then prints its
 * length and levels. Normalize has to come before Write, since the renderers return arbitrary
 * levels and the writer clamps at full scale. The entry's name becomes the file name, and an
 * existing file of that name is overwritten.
 */
using SoundSynth;

// Renders every game sound into assets/Audios (or the folder given as the only argument).
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets", "Audios");
Directory.CreateDirectory(output);

(string Name, double PeakDb, Func<Track> Render)[] sounds =
[
    ("背景音乐", -3, Music.Render),
    ("线段割泡泡", -8, CuttingLoops.Normal),
    ("线段割泡泡-加速", -6, CuttingLoops.Fast),
    ("所有按钮音效", -3, Effects.ButtonClick),
    ("钞票变动音效", -6, Effects.CoinTick),
    ("章节胜利", -1.5, Effects.LevelWin),
    ("小关胜利", -2, Effects.SubLevelWin),
    ("气泡爆炸", -3, Effects.BubblePop),
    ("线段加号", -3, Effects.ArmPlus),
    ("获得钞票", -2, Effects.CoinsReceived),
];

foreach (var (name, peakDb, render) in sounds)
{
    var track = render();
    track.Normalize(peakDb);
    WavWriter.Write(Path.Combine(output, name + ".wav"), track);
    var peak = track.Samples.Max(Math.Abs);
    var rms = Math.Sqrt(track.Samples.Average(s => s * s));
    Console.WriteLine($"{name}: {track.Seconds:F3} s, peak {Db(peak):F1} dBFS, rms {Db(rms):F1} dBFS");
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
