using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Replays;
using Orvane.Desktop.Host;

namespace Orvane.Desktop;

/// <summary>
/// Recording and replaying runs on the desktop: which options a recording keeps, the recorder or player a run
/// gets, the rolling recordings of ordinary play in the data folder, and what a replay prints at its end.
/// </summary>
internal static class Replays
{
    /// <summary>Rolling recordings kept in the data folder: the current run and the ones before it.</summary>
    public const int RollingKept = 5;

    public const string Folder = "replays";

    // What changes the play; the rest (window, logging, frame counts, data folder) only frames the run.
    private static readonly string[] PlayOptions =
        ["seed", "lang", "level", "scene", "bubbles", "autoplay", "first-tap-after", "shop", "shock-waves", "bombs", "today", "offline", "popup", "debug", "page", "extra-bubbles", "ads", "no-ui"];

    /// <summary>For --replay: the recording and the options of the recorded run, or why it cannot be replayed.</summary>
    public static (DesktopOptions? Options, Recording? Recording, string? Error) OpenReplay(CommandLine commandLine, IReadOnlyList<string> args, DesktopOptions given)
    {
        var path = given.Replay!;
        Recording recording;
        try
        {
            recording = RecordingReader.Read(path);
        }
        catch (RecordingException e)
        {
            return (null, null, $"--replay {path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, null, $"--replay {path}: cannot be read ({e.Message})");
        }

        if (recording.Header.GameVersion != DesktopHost.GameVersion)
        {
            return (null, null, $"--replay {path}: recorded by Orvane {recording.Header.GameVersion}; this is Orvane {DesktopHost.GameVersion}");
        }

        var stored = recording.Header.Options.ToDictionary(o => o.Key, o => o.Value, StringComparer.Ordinal);
        foreach (var name in PlayOptions)
        {
            if (!given.Given.TryGetValue(name, out var value))
            {
                continue;
            }

            if (!stored.TryGetValue(name, out var recorded))
            {
                return (null, null, $"--replay {path}: {Shown(name, value)} disagrees with the recording, which was made without --{name}");
            }

            if (recorded != value)
            {
                return (null, null, $"--replay {path}: {Shown(name, value)} disagrees with the recording's {Shown(name, recorded)}");
            }
        }

        var merged = args.ToList();
        foreach (var (name, value) in recording.Header.Options)
        {
            if (!given.Given.ContainsKey(name))
            {
                merged.Add("--" + name);
                if (value.Length > 0)
                {
                    merged.Add(value);
                }
            }
        }

        var (options, error) = commandLine.Parse(merged);
        return options is null ? (null, null, $"--replay {path}: the recording's options are refused: {error}") : (options, recording, null);
    }

    /// <summary>
    /// The options a recording keeps. A run without --seed gets one here, from the platform's random seed, so
    /// that its replay draws the same numbers; the local time it starts at goes into the recording's header.
    /// </summary>
    public static List<KeyValuePair<string, string>> RecordedOptions(DesktopOptions options)
    {
        if (options.Seed is null)
        {
            options.Seed = new RandomSource().Seed;
            options.Given["seed"] = options.Seed.Value.ToString(CultureInfo.InvariantCulture);
        }

        return [.. PlayOptions.Where(options.Given.ContainsKey).Select(n => new KeyValuePair<string, string>(n, options.Given[n]))];
    }

    /// <summary>Where an ordinary run records itself: a new file in the data folder's replays, the oldest beyond the kept ones removed.</summary>
    public static string RollingFile(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, Folder);
        Directory.CreateDirectory(folder);
        var runs = Directory.GetFiles(folder, "run-*.orvrec").Order(StringComparer.Ordinal).ToList();
        var next = runs.Count == 0 ? 1 : int.Parse(Path.GetFileNameWithoutExtension(runs[^1])[4..], CultureInfo.InvariantCulture) + 1;
        foreach (var old in runs.Take(Math.Max(0, runs.Count - (RollingKept - 1))))
        {
            File.Delete(old);
        }

        return Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"run-{next:D6}.orvrec"));
    }

    /// <summary>The recorder or player the run gets, installed before the first scene loads (after the window opens).</summary>
    /// <param name="realTime">The run's deltas are real time: its clock then follows the wall clock across pauses and clock changes.</param>
    public static IFrameObserver? Attach(Runtime runtime, Recording? replay, string? recordTo, IReadOnlyList<KeyValuePair<string, string>> recordedOptions, bool realTime)
    {
        if (replay is not null)
        {
            return Player.Install(runtime, replay, () => RunDigest.StateHash(runtime));
        }

        if (recordTo is null)
        {
            return null;
        }

        // Read before the recording's own file exists: it may lie in the data folder.
        var files = StartingFiles(PlayerStorage.Folder.Path);
        return Recorder.Start(runtime, File.Create(recordTo), DesktopHost.GameVersion, recordedOptions, () => RunDigest.StateHash(runtime), files, realTime);
    }

    /// <summary>The saves and preferences a run starts from (the data folder's own files; usage reports and folders left out).</summary>
    public static List<KeyValuePair<string, byte[]>> StartingFiles(string dataFolder)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        if (!Directory.Exists(dataFolder))
        {
            return files;
        }

        var total = 0L;
        foreach (var path in Directory.GetFiles(dataFolder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (name == DesktopPlatform.AnalyticsFileName || name.EndsWith(".orvrec", StringComparison.Ordinal) || !RecordingHeader.IsPlainFileName(name) || files.Count == 64)
            {
                continue;
            }

            var bytes = File.ReadAllBytes(path);
            if ((total += bytes.Length) > RecordingHeader.MaxFileBytes)
            {
                Log.Warning($"The recording leaves out {name} and what follows: the starting files exceed {RecordingHeader.MaxFileBytes} bytes.");
                break;
            }

            files.Add(new(name, bytes));
        }

        return files;
    }

    /// <summary>Puts a recording's starting files into the fresh folder its replay runs in.</summary>
    public static void RestoreStartingFiles(Recording recording, string dataFolder)
    {
        foreach (var (name, bytes) in recording.Header.Files)
        {
            // The reader admits plain names only; the check stays here too, where the name becomes a path.
            if (RecordingHeader.IsPlainFileName(name))
            {
                File.WriteAllBytes(Path.Combine(dataFolder, name), bytes);
            }
        }
    }

    /// <summary>Ends a recorded or replayed run: the recording gets its digest, a replay prints its own and compares. Returns the exit status.</summary>
    public static int Finish(Runtime runtime, IFrameObserver? observer, DesktopOptions options, Recording? replay)
    {
        var digest = RunDigest.Of(runtime);
        switch (observer)
        {
            case Recorder recorder:
                recorder.Finish(digest);
                if (options.Record is not null)
                {
                    Console.WriteLine($"recorded {recorder.Frames} frames: {digest}");
                }

                return 0;
            case Player player when replay is not null:
                Console.WriteLine($"replayed {player.Frames} frames: {digest}");
                if (replay.Problem is not null)
                {
                    Console.Error.WriteLine($"Orvane: --replay {options.Replay}: {replay.Problem}");
                    return 1;
                }

                if (digest == replay.Digest && player.FirstMismatch is null)
                {
                    return 0;
                }

                Console.Error.WriteLine($"Orvane: the replay differs from the recording, which ended with {replay.Digest}");
                Console.Error.WriteLine(player.FirstMismatch is { } frame
                    ? $"Orvane: the states first differ at the check after frame {frame}"
                    : "Orvane: the states agree at every check; they differ only at the end");
                return 1;
            default:
                return 0;
        }
    }

    /// <summary>
    /// After an exception no one handled: the recording is closed where the run stopped, the recent log and the
    /// exception go into a file beside it, and the line returned says where both are.
    /// </summary>
    public static string Crashed(Exception e, IFrameObserver? observer, string recording, RecentLog log)
    {
        (observer as Recorder)?.Interrupt();
        var logFile = Path.ChangeExtension(recording, ".crash.log");
        try
        {
            File.WriteAllText(logFile, $"{log.Text()}{e}\n");
        }
        catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
        {
            return $"crashed ({e.GetType().Name}: {e.Message}); the log could not be written ({writeError.Message}); the recording is {recording}";
        }

        return $"crashed ({e.GetType().Name}: {e.Message}); the log is {logFile} and the recording beside it is {recording}";
    }

    private static string Shown(string name, string value) => value.Length == 0 ? $"--{name}" : $"--{name} {value}";
}
