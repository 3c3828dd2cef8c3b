/*
 * Does one of two jobs, chosen by the arguments. By default it goes through the levels in play
 * order, joins the figures read from each level's data with the averages of a bot run into a
 * score, prints a row per level and ends with the trend of those scores. With --play as the first
 * argument, PlayOne hands a single level to BotRun.PlayThrough and turns the outcome into the exit
 * status. Status 2 marks refused arguments.
 */
using System.Globalization;
using Difficulty;
using Orvane;

const string Help = """
    Prints how hard each level is, one row per level in play order, from the level data and the bot's play.

    Usage: dotnet run --project tools/Difficulty -- [--no-play] [--help]
           dotnet run --project tools/Difficulty -- --play LEVEL [--wait S] [--bound S]

    Columns, per level (sums or means over its sub-levels):
      subs      sub-levels
      bubbles   bubbles per sub-level, on average
      moving    platforms that ferry, turn or come and go, per sub-level
      window    the narrowest tap window in the level: the degrees of the ball's orbit during which it is
                over a platform it can swap to (a turning platform counts by its narrowest pose)
      taps      taps the bot needed per sub-level, on average (the first tap of the level included)
      seconds   game seconds the bot needed per sub-level, on average
      score     the difficulty:  taps + 2 × moving + 150 / window + bubbles / 40
    --no-play leaves out the bot (taps and seconds count as 0), for a quick look at the data.
    The last line is the slope of the score over the levels (score per level, least squares): above 0,
    the levels grow harder on average.

    --play plays one level with the bot from the home scene, as a player reaches it, and prints a line per
    sub-level; --wait S lets S seconds pass before the first tap, --bound S is the game time allowed per
    sub-level (default 400). The exit status is 0 when the bot cleared every sub-level, 1 otherwise.
    """;

if (args.Contains("--help"))
{
    Console.WriteLine(Help);
    return 0;
}

var inv = CultureInfo.InvariantCulture;
if (args.Length > 0 && args[0] == "--play")
{
    return PlayOne(args);
}

if (args.Any(a => a is not "--no-play"))
{
    Console.Error.WriteLine(Help);
    return 2;
}

var play = !args.Contains("--no-play");
var mapping = LevelMapping.Load();
var arm = RotatorTuning.Load().BallLen;
// A MaxBaseLevel of -1 sets no limit, so every mapped scene gets a row; otherwise the table stops
// at that level.
var levels = mapping.MaxBaseLevel == -1 ? mapping.Scenes.Count : mapping.MaxBaseLevel;
Console.WriteLine(string.Create(inv, $"{"level",-6} {"scene",-8} {"subs",4} {"bubbles",7} {"moving",6} {"window",6} {"taps",5} {"seconds",7} {"score",6}"));
var scores = new List<double>();
for (var level = 1; level <= levels; level++)
{
    var scene = LevelFile.Load($"{LevelFile.Folder}/{mapping.SceneName(level)}.json");
    var figures = scene.SubLevels.Select(s => SubLevelFigures.Of(s, arm)).ToList();
    // Play stops at the first sub-level the bot fails and adds an entry with a Problem; the filter
    // drops it, so its taps and time stay out of the averages.
    var plays = play ? BotRun.Play(level, 0f, 600f).Where(p => p.Cleared).ToList() : [];
    var subs = scene.SubLevels.Count;
    var bubbles = figures.Average(f => f.Bubbles);
    var moving = figures.Average(f => f.Moving);
    // A minimum where the other columns are means: one tight sub-level sets the figure for the
    // whole level.
    var window = figures.Min(f => f.NarrowestWindow);
    // Average throws on an empty list, which is what --no-play or a level with nothing cleared
    // leaves here.
    var taps = plays.Count > 0 ? plays.Average(p => p.Taps) : 0;
    var seconds = plays.Count > 0 ? plays.Average(p => p.Seconds) : 0;
    // For example, 6 taps, 1.5 moving, a window of 30 degrees and 40 bubbles give 6 + 3 + 5 + 1 =
    // 15.
    var score = taps + (2 * moving) + (150 / window) + (bubbles / 40);
    scores.Add(score);
    var unfinished = play && plays.Count < subs ? $"  (bot cleared {plays.Count} of {subs})" : "";
    Console.WriteLine(string.Create(inv, $"{level,-6} {scene.Name,-8} {subs,4} {bubbles,7:F0} {moving,6:F1} {window,6:F1} {taps,5:F1} {seconds,7:F1} {score,6:F1}{unfinished}"));
}

var xs = Enumerable.Range(1, scores.Count).Select(x => (double)x).ToList();
var (mx, my) = (xs.Average(), scores.Average());
// Covariance over variance: scores 3, 5, 7 for levels 1 to 3 give (2 + 0 + 2) / 2 = 2 per level.
var slope = xs.Zip(scores).Sum(p => (p.First - mx) * (p.Second - my)) / xs.Sum(x => (x - mx) * (x - mx));
Console.WriteLine(string.Create(inv, $"slope {slope:F3} score per level"));
return 0;

int PlayOne(string[] a)
{
    // Reads the argument after the name; a name that is absent or comes last gives the fallback.
    float Number(string name, float fallback) => Array.IndexOf(a, name) is var i and >= 0 && i + 1 < a.Length
        ? float.Parse(a[i + 1], inv) : fallback;
    // NumberStyles.None takes digits alone, so "-1", "+3" and " 3" fail to parse, and the last
    // test refuses 0.
    if (a.Length < 2 || !int.TryParse(a[1], NumberStyles.None, inv, out var level) || level < 1)
    {
        Console.Error.WriteLine(Help);
        return 2;
    }

    var (cleared, report) = BotRun.PlayThrough(level, Number("--wait", 0f), Number("--bound", 400f));
    Console.Write(report);
    return cleared ? 0 : 1;
}
