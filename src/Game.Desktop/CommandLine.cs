/*
 * Turns command-line arguments into a DesktopOptions, driven by a table of definitions that also
 * supplies the help text. Standard fills the table through Option and Flag, and a caller can chain
 * more definitions onto the result before it calls Parse. Parse walks the arguments once, finds
 * each definition by name and runs its setter on the options. A setter rejects a value by throwing
 * a FormatException, which Parse turns into an error message. Rules that involve several options
 * wait for Check, after the last argument, so the order of arguments does not matter to them.
 */
using System.Globalization;
using System.Text;
using Orvane.Desktop.Host;

namespace Orvane.Desktop;

/// <summary>
/// A small table-driven parser: each option has a name, an optional value and a setter that checks it.
/// Later parts of the game add their own options with <see cref="Option"/> and <see cref="Flag"/>.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Kept in order of definition, which is also the order of the help text.
    /// </summary>
    private readonly List<OptionDefinition> _definitions = [];

    /// <summary>The options every run understands.</summary>
    public static CommandLine Standard() => new CommandLine()
        .Option("data-dir", "DIR", "folder for saves and preferences (default: the user's application data)", (o, v) => o.DataDir = NonEmpty(v))
        .Option("lang", "zh|en", "language of texts for this run (default: the one chosen in the settings, else the system's)", (o, v) => o.Lang = v is "zh" or "en" ? v : throw Bad("zh or en"))
        .Flag("log", "log to standard error, even after the game switches its log off", o => o.Log = true)
        .Option("frames", "N", "quit after N frames and print frame times", (o, v) => o.Frames = Positive(v))
        .Option("seconds", "S", "quit after S seconds of game time", (o, v) => o.Seconds = PositiveFloat(v))
        .Option("screenshot", "FILE", "with --frames: save the last frame as PNG", (o, v) => o.Screenshot = NonEmpty(v))
        .Flag("headless", "no window: run the frames without drawing, as fast as they go (1/60 s steps)", o => o.Headless = true)
        .Option("seed", "N", "seed of the random numbers", (o, v) => o.Seed = Int(v))
        .Option("window", "WxH", "window size in pixels, in a window (default: the last run's, at first 540x960)", SetWindow)
        .Flag("fullscreen", "start full screen (default: as the last run ended; F11 toggles)", o => o.Fullscreen = true)
        .Option("scene", "NAME", "start in this scene (default: the home scene; 'demo' shows the drawing pipeline)", (o, v) => o.Scene = NonEmpty(v))
        .Option("bubbles", "N", "demo scene: number of bubbles (default 9)", (o, v) => o.Bubbles = NonNegative(v))
        .Flag("naive", "demo scene: one draw call per bubble (to measure batching)", o => o.Naive = true)
        .Flag("no-ui", "draw the play alone, without pages, HUD or popups (for pictures of levels)", o => o.NoUi = true)
        .Flag("autoplay", "a bot plays the levels (it moves on after each win)", o => o.Autoplay = true)
        .Option("first-tap-after", "S", "with --autoplay: the bot waits S seconds of play before its first tap", (o, v) => o.FirstTapAfter = PositiveFloat(v))
        .Flag("shop", "open the skin shop once the level has started", o => o.Shop = true)
        .Flag("reload", "load the level again once its main page is up, as Retry does (--shop then opens the shop after it)", o => o.Reload = true)
        .Option("level", "N", "start at level N instead of the saved one", (o, v) => o.Level = Positive(v))
        .Option("shock-waves", "N", "level scenes: hold N still shock waves (0 to 8) beside the start, to look at and time the distortion", (o, v) => o.ShockWaves = NonNegative(v) is var n and <= 8 ? n : throw Bad("a whole number from 0 to 8"))
        .Option("bombs", "N", "level scenes: N bombs (0 to 8) go off beside the start when play begins", (o, v) => o.Bombs = NonNegative(v) is var n and <= 8 ? n : throw Bad("a whole number from 0 to 8"))
        .Option("today", "YYYY-MM-DD", "run the local clock as if today were this date (time of day kept)", (o, v) => o.Today = Date(v))
        .Flag("offline", "the platform reports no network (shows the no-network panel)", o => o.Offline = true)
        .Option("popup", "WORD", "once the main page is up, run the debug launcher's command WORD (在线, 推荐, 签到, 新宝箱, 转盘, 插屏, 截屏, 分享, 点击, 翻牌)", (o, v) => o.Popup = NonEmpty(v))
        .Flag("debug", "F12 opens a debug page with one button per launcher command", o => o.Debug = true)
        .Option("page", "NAME", "show a page once the level has started: main, play, win, fail or settings", SetPage)
        .Option("extra-bubbles", "N", "with --page: add N floating bubbles over the view (to measure)", (o, v) => o.Extra["extra-bubbles"] = NonNegative(v).ToString(CultureInfo.InvariantCulture))
        .Option("record", "FILE", "record the run (seed, play options, each frame's delta and input) into FILE", (o, v) => o.Record = NonEmpty(v))
        .Option("replay", "FILE", "play a recording back and compare its final digest (status 1 when it differs)", (o, v) => o.Replay = NonEmpty(v))
        .Flag("fast", "with --replay in a window: frames as fast as they go instead of at the recorded pace", o => o.Fast = true)
        .Option("ads", "MODE", "interactive, success, fail or none: how the phone's ad host is stood in for", SetAds)
        .Flag("help", "show this help", o => o.Help = true);

    /// <summary>
    /// The setter gets the raw text and must throw FormatException for a bad value, since Parse
    /// catches no other type.
    /// </summary>
    public CommandLine Option(string name, string valueName, string help, Action<DesktopOptions, string> apply) =>
        Define(new OptionDefinition(name, valueName, help, apply));

    /// <summary>
    /// The null value name is what marks a flag: Parse then refuses a value and Usage prints none.
    /// The setter's text argument is always empty here, so it is dropped.
    /// </summary>
    public CommandLine Flag(string name, string help, Action<DesktopOptions> apply) =>
        Define(new OptionDefinition(name, null, help, (o, _) => apply(o)));

    // A name defined twice would leave the second definition dead: the parser takes the first.
    private CommandLine Define(OptionDefinition definition)
    {
        if (_definitions.Exists(d => d.Name == definition.Name))
        {
            // Deliberately not a FormatException: this is a mistake in the table, raised while it
            // is being built, and not something the user typed.
            throw new InvalidOperationException($"--{definition.Name} is defined twice");
        }

        _definitions.Add(definition);
        return this;
    }

    /// <summary>The options, or an error message naming the offending argument.</summary>
    public (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Splits --name=value at the first equals sign, so --record=a=b keeps "a=b" as its
            // value. The index must exceed 2 to leave at least one character of name: in "--=x" it
            // is exactly 2, so the argument stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is > 2 and var eq)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Names match exactly, including case. A bare word gets no definition and ends in the
            // same error as an unknown name.
            var definition = arg.StartsWith("--", StringComparison.Ordinal) ? _definitions.Find(s => s.Name == arg[2..]) : null;
            if (definition is null)
            {
                return (null, $"unknown option '{args[i]}'");
            }

            // A second value would silently win over the first; the caller most likely meant one of them.
            if (!seen.Add(definition.Name))
            {
                return (null, $"--{definition.Name} is given more than once");
            }

            var value = "";
            if (definition.ValueName is not null)
            {
                // A following argument that starts with two dashes counts as the next option, so
                // "--lang --log" reports a missing value. A single dash is let through, which is
                // how "--seed -5" works. A value that itself starts with two dashes needs the
                // equals form. An empty inline value is not null, so "--data-dir=" reaches its
                // setter and is refused there.
                if (inline is null && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                {
                    return (null, $"--{definition.Name} needs a value ({definition.ValueName})");
                }

                // Taking the next argument also advances the loop index, or the value would be
                // parsed again as an option.
                value = inline ?? args[++i];
            }
            else if (inline is not null)
            {
                return (null, $"--{definition.Name} takes no value");
            }

            // Keeps the text as typed, empty for a flag. If the setter then fails, the options are
            // not returned, so the entry is never seen.
            options.Given[definition.Name] = value;
            try
            {
                definition.Apply(options, value);
            }
            catch (FormatException e)
            {
                return (null, $"--{definition.Name} {value}: {e.Message}");
            }
        }

        // Either the options or the error is null, never both.
        return Check(options) is { } problem ? (null, problem) : (options, null);
    }

    public string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Orvane [options]");
        sb.AppendLine();
        foreach (var s in _definitions)
        {
            var left = s.ValueName is null ? $"--{s.Name}" : $"--{s.Name} {s.ValueName}";
            // Pads the left column to 22 characters; a longer entry is not cut but pushes its help
            // text to the right.
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {left,-22} {s.Help}");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Returns the first broken rule, or null when the combination is fine.
    /// </summary>
    private static string? Check(DesktopOptions o)
    {
        if (o.Screenshot is not null && o.Frames is null)
        {
            return "--screenshot needs --frames";
        }

        if (o.Screenshot is not null && o.Headless)
        {
            return "--screenshot cannot be used with --headless (nothing is drawn)";
        }

        // A run without a window needs something that ends it; a replay counts, as it runs the
        // recorded frames.
        if (o.Headless && o.Frames is null && o.Seconds is null && o.Replay is null)
        {
            return "--headless needs --frames or --seconds";
        }

        // Together with the first rule this also keeps --screenshot from --replay: a screenshot
        // needs --frames, which a replay refuses.
        if (o.Replay is not null && (o.Record is not null || o.Frames is not null || o.Seconds is not null))
        {
            return "--replay runs the recorded frames: it takes no --record, --frames or --seconds";
        }

        if (o.Fast && o.Replay is null)
        {
            return "--fast needs --replay";
        }

        return null;
    }

    private static void SetWindow(DesktopOptions o, string v)
    {
        var parts = v.Split('x', 'X');
        // The length test must come first, as the parts are indexed after it. "540x" splits into
        // "540" and an empty part, which fails to parse.
        if (parts.Length != 2 || !TryInt(parts[0], out var w) || !TryInt(parts[1], out var h) || w < WindowMemory.Smallest || h < WindowMemory.Smallest || w > WindowMemory.Largest || h > WindowMemory.Largest)
        {
            // The limits are spelled out in this text, so a change to those in WindowMemory must
            // be repeated here.
            throw Bad("WIDTHxHEIGHT, each 100 to 16384, such as 540x960");
        }

        o.WindowWidth = w;
        o.WindowHeight = h;
        o.WindowGiven = true;
    }

    private static void SetAds(DesktopOptions o, string v) =>
        o.Ads = AdsModes.TryParse(v, out var mode) ? mode : throw Bad("interactive, success, fail or none");

    /// <summary>
    /// The accepted names and the error text both come from PagePreview, but the help text in
    /// Standard lists the pages by hand.
    /// </summary>
    private static void SetPage(DesktopOptions o, string v) =>
        o.Extra["page"] = Orvane.UI.PagePreview.Pages.Contains(v) ? v : throw Bad(string.Join(", ", Orvane.UI.PagePreview.Pages));

    private static string NonEmpty(string v) => v.Length > 0 ? v : throw Bad("a non-empty value");

    private static int Int(string v) => Whole(v, "a whole number");

    /// <summary>
    /// Text that is no number fails inside Whole; 0 and negative numbers get through it and fail
    /// here.
    /// </summary>
    private static int Positive(string v) => Whole(v, "a whole number above 0") is var n && n > 0 ? n : throw Bad("a whole number above 0");

    private static int NonNegative(string v) => Whole(v, "a whole number, 0 or more") is var n && n >= 0 ? n : throw Bad("a whole number, 0 or more");

    /// <summary>
    /// NaN fails the comparison with 0. Infinity passes it, so the finite test is needed as well.
    /// The invariant culture makes the point the decimal sign on every system.
    /// </summary>
    private static float PositiveFloat(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f) ? f : throw Bad("a number above 0");

    // A whole number out of range says so, rather than that it is not a whole number.
    private static int Whole(string v, string expected)
    {
        if (TryInt(v, out var n))
        {
            return n;
        }

        // Reached only when the text does not fit an int, so a positive whole number here must be
        // above the maximum: 3000000000 is reported as too large, while -3000000000 and "abc" get
        // the expected wording.
        var tooLarge = System.Numerics.BigInteger.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big) && big > 0;
        throw tooLarge ? new FormatException($"too large (at most {int.MaxValue})") : Bad(expected);
    }

    /// <summary>
    /// Needs the exact digits: 2027-1-31 is refused, and so is a day that does not exist, such as
    /// 2027-02-30.
    /// </summary>
    private static DateOnly Date(string v) =>
        DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : throw Bad("a date such as 2027-01-31");

    /// <summary>
    /// Allows a sign but no spaces, separators or decimals: "+5" passes, while "1,000" and "5.0" do
    /// not.
    /// </summary>
    private static bool TryInt(string v, out int n) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression.
    /// Parse puts the option and value in front, giving "--seed abc: expected a whole number".
    /// </summary>
    private static FormatException Bad(string expected) => new($"expected {expected}");

    private sealed record OptionDefinition(string Name, string? ValueName, string Help, Action<DesktopOptions, string> Apply);
}
