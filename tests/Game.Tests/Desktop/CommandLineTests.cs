/*
 * Pins the command line from parsing to the exit status. Parse returns a pair, either options with
 * a null error or null options with an error text, and the tests check both halves. The later
 * tests call Program.Main inside the test process, with string writers in place of the console's,
 * and restore the console and delete their temporary folder in finally blocks. Usage errors end
 * with status 2 and go to the error stream; help and finished runs end with 0 and go to standard
 * output.
 */
using Orvane.Desktop;

namespace Game.Tests.Desktop;

public class CommandLineTests
{
    // A developer's option nobody can find is as good as none: each is defined once and has its README row.
    [Fact]
    public void Every_option_is_defined_once_and_listed_in_the_readme()
    {
        // The names come from the printed usage, so a newly defined option is covered once it is
        // listed there. Distinct is needed because one option's help may mention another.
        var names = System.Text.RegularExpressions.Regex.Matches(CommandLine.Standard().Usage(), @"--([a-z][a-z-]*)")
            .Select(m => m.Groups[1].Value).Distinct().ToList();
        var readme = Readme();

        // Guards the scan: with an empty list the check on the next line would pass without
        // looking at anything.
        Assert.Contains("data-dir", names);
        // The text looked for stops right after the name, which leaves room in the row for a value
        // such as N.
        Assert.All(names, n => Assert.Contains($"| `--{n}", readme));
        // A second definition of the same name throws at once, before anything is parsed.
        Assert.Throws<InvalidOperationException>(() => CommandLine.Standard().Flag("log", "again", _ => { }));
    }

    /// <summary>The repository's README.</summary>
    internal static string Readme()
    {
        // The nearest README.md above the output folder wins, and the loop relies on there being
        // one.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "README.md")))
        {
            root = root.Parent!;
        }

        return File.ReadAllText(Path.Combine(root.FullName, "README.md"));
    }

    [Fact]
    public void Every_standard_option_reaches_the_options()
    {
        // Covers both ways to give a value, apart or joined with =, and a value that itself starts
        // with a dash (-7).
        var (o, error) = CommandLine.Standard().Parse(
            ["--data-dir", "/tmp/d", "--lang", "zh", "--log", "--frames", "30", "--screenshot", "a.png", "--seed", "-7",
             "--window", "720x1280", "--fullscreen", "--scene=demo", "--bubbles", "1000", "--naive", "--seconds", "2.5"]);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("/tmp/d", "zh", true, 30, "a.png", -7), (o.DataDir, o.Lang, o.Log, o.Frames, o.Screenshot, o.Seed));
        Assert.Equal((720, 1280, true, "demo", 1000, true, 2.5f), (o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Scene, o.Bubbles, o.Naive, o.Seconds));
        Assert.False(o.Headless);
    }

    [Fact]
    public void Today_takes_a_calendar_date()
    {
        // 2028 is a leap year, so this day exists; 2027-02-30 is refused among the bad arguments
        // below.
        var (o, error) = CommandLine.Standard().Parse(["--today", "2028-02-29"]);
        Assert.Null(error);
        Assert.Equal(new DateOnly(2028, 2, 29), o!.Today);
    }

    /// <summary>
    /// Each row holds the exact error text and then the arguments that cause it. The rows pin
    /// edges: 2147483648 is one above the largest int, a huge negative level is reported as not
    /// above 0 rather than too large, and --frames followed by --log lacks a value instead of
    /// swallowing the next option. The last three rows are rules between options, not about a
    /// single value.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--lvl'", "--lvl", "3")]
    [InlineData("unknown option 'demo'", "demo")]
    [InlineData("--lang fr: expected zh or en", "--lang", "fr")]
    [InlineData("--frames 0: expected a whole number above 0", "--frames", "0")]
    [InlineData("--level 0: expected a whole number above 0", "--level", "0")]
    [InlineData("--level 99999999999: too large (at most 2147483647)", "--level", "99999999999")]
    [InlineData("--level -99999999999: expected a whole number above 0", "--level", "-99999999999")]
    [InlineData("--seed 2147483648: too large (at most 2147483647)", "--seed", "2147483648")]
    [InlineData("--frames is given more than once", "--frames", "3", "--frames", "4")]
    [InlineData("--log is given more than once", "--log", "--frames=3", "--log")]
    [InlineData("--today 2027-02-30: expected a date such as 2027-01-31", "--today", "2027-02-30")]
    [InlineData("--today 31.01.2027: expected a date such as 2027-01-31", "--today", "31.01.2027")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--frames needs a value (N)", "--frames", "--log")]
    [InlineData("--window 540: expected WIDTHxHEIGHT, each 100 to 16384, such as 540x960", "--window", "540")]
    [InlineData("--seconds -1: expected a number above 0", "--seconds", "-1")]
    [InlineData("--log takes no value", "--log=yes")]
    [InlineData("--shock-waves 9: expected a whole number from 0 to 8", "--shock-waves", "9")]
    [InlineData("--bombs -1: expected a whole number, 0 or more", "--bombs", "-1")]
    [InlineData("--screenshot needs --frames", "--screenshot", "x.png")]
    [InlineData("--headless needs --frames or --seconds", "--headless")]
    [InlineData("--screenshot cannot be used with --headless (nothing is drawn)", "--headless", "--frames", "3", "--screenshot", "x.png")]
    public void Bad_arguments_are_named_in_the_error(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Standard().Parse(args);
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Later_parts_of_the_game_add_their_own_options()
    {
        // Option returns the command line itself for chaining. The handler receives the value as
        // text, hence "12" and not 12 below.
        var line = CommandLine.Standard().Option("speedrun", "N", "finish within N seconds", (o, v) => o.Extra["speedrun"] = v);
        var (o, error) = line.Parse(["--speedrun", "12"]);
        Assert.Null(error);
        Assert.Equal("12", o!.Extra["speedrun"]);
        Assert.Contains("--speedrun N", line.Usage());
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--scene", "nowhere", "--headless", "--frames", "1")]
    [InlineData(0, "--help")]
    [InlineData(0, "--headless", "--frames", "5", "--scene", "demo", "--bubbles", "50")]
    public void The_exit_status_tells_usage_errors_apart(int status, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console's writers belong to the whole process, so the old ones are kept and put back
        // even when an assertion fails.
        var (stdout, stderr) = (Console.Out, Console.Error);
        var data = Directory.CreateTempSubdirectory("orvane-status-").FullName;
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // A folder of its own, so a run that gets going never touches the player's.
            Assert.Equal(status, Program.Main([.. args, "--data-dir", data]));
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Directory.Delete(data, recursive: true);
        }

        // Only the headless run prints frame figures. --help prints the usage to standard output,
        // while --bogus gets it on the error stream.
        var expected = status == 0 && args[0] == "--headless" ? "frames=5 mean_ms=" : "Usage: Orvane";
        Assert.Contains(expected, status == 2 ? errors.ToString() : output.ToString());
    }

    /// <summary>
    /// {file} and {dir} stand for paths known only at run time, since attribute arguments must be
    /// constants.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "{file}", "--data-dir {file} is a file, not a folder")]
    [InlineData("--data-dir", "{file}/saves", "--data-dir cannot write in {file}/saves")]
    [InlineData("--screenshot", "{file}/shot.png", "--screenshot {file}/shot.png: {file} is a file, not a folder")]
    [InlineData("--screenshot", "{dir}/shot.jpg", "--screenshot {dir}/shot.jpg: the file name must end in .png")]
    [InlineData("--screenshot", "{dir}", "--screenshot {dir}: the file name must end in .png")]
    [InlineData("--screenshot", "{dir}/folder.png", "--screenshot {dir}/folder.png is a folder")]
    public void Unusable_paths_are_refused_before_the_run_with_status_2(string option, string value, string message)
    {
        var dir = Directory.CreateTempSubdirectory("orvane-paths-").FullName;
        try
        {
            // A plain file where a folder is needed makes the path unusable whatever rights the
            // user has. The folder named folder.png passes the check of the ending and so reaches
            // the check for folders.
            var file = Path.Combine(dir, "plain-file");
            File.WriteAllText(file, "not a folder");
            Directory.CreateDirectory(Path.Combine(dir, "folder.png"));
            string Fill(string text) => text.Replace("{file}", file).Replace("{dir}", dir);

            var errors = new StringWriter();
            var stderr = Console.Error;
            Console.SetError(errors);
            int status;
            try
            {
                // --screenshot is refused without --frames, so a frame count is given to let the
                // path itself be judged.
                status = Program.Main([option, Fill(value), "--frames", "1"]);
            }
            finally
            {
                Console.SetError(stderr);
            }

            Assert.Equal(2, status);
            Assert.StartsWith($"Orvane: {Fill(message)}", errors.ToString());
            // Only the two entries made above may remain: a refused run must leave nothing behind.
            Assert.Equal(["folder.png", "plain-file"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
