using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Replays;
using Orvane.Desktop.Host;
using Orvane.Scenes;
using Tamsel.Shared;

namespace Orvane.Desktop;

/// <summary>The desktop executable: command line, scenes, window (or none) and the frame loop.</summary>
internal static class Program
{
    /// <summary>
    /// Null until RunWindow attaches the backend, and for the whole of a headless run, so readers
    /// must test it.
    /// </summary>
    private static RaylibBackend? _window;
    /// <summary>
    /// Null until one of the run methods builds the loop; a RequestQuit before that does nothing.
    /// </summary>
    private static HostLoop? _loop;

    public static int Main(string[] args)
    {
        var commandLine = CommandLine.Standard();
        var (options, error) = commandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Orvane: {error}");
            Console.Error.Write(commandLine.Usage());
            return 2;
        }

        if (options.Help)
        {
            Console.Write(commandLine.Usage());
            return 0;
        }

        Recording? replay = null;
        string? replayData = null;
        if (options.Replay is not null)
        {
            var (recorded, recording, problem) = Replays.OpenReplay(commandLine, args, options);
            if (recorded is null)
            {
                Console.Error.WriteLine($"Orvane: {problem}");
                return 2;
            }

            // A replay never touches the player's own saves: it starts from the recorded ones in a fresh folder unless told otherwise.
            (options, replay) = (recorded, recording);
            if (options.DataDir is null)
            {
                options.DataDir = replayData = Directory.CreateTempSubdirectory("orvane-replay-").FullName;
                Replays.RestoreStartingFiles(recording!, replayData);
            }
        }

        // The run's log sinks go with it: a process may run more than one (tests call Main).
        var recentLog = new RecentLog();
        var console = options.Log ? new ConsoleLogSink() : null;
        Log.AddSink(recentLog, evenWhenOff: true);
        if (console is not null)
        {
            Log.AddSink(console, evenWhenOff: true);
        }

        try
        {
            return Run(options, commandLine, replay, recentLog);
        }
        finally
        {
            Log.RemoveSink(recentLog);
            if (console is not null)
            {
                Log.RemoveSink(console);
            }

            if (replayData is not null)
            {
                Directory.Delete(replayData, recursive: true);
            }
        }
    }

    private static int Run(DesktopOptions options, CommandLine commandLine, Recording? replay, RecentLog recentLog)
    {
        if (CheckPaths(options) is { } problem)
        {
            Console.Error.WriteLine($"Orvane: {problem}");
            return 2;
        }

        UseInvariantNumbers();
        var runtime = new Runtime();
        if (options.DataDir is { } dataDir)
        {
            PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, dataDir);
        }

        // The language: --lang, else the player's choice, else the system's.
        if ((options.Lang ?? GameLanguage.Saved(PlayerStorage.Preferences)) is { } lang)
        {
            GameLanguage.Apply(lang);
        }

        // An ordinary run in a window keeps a rolling recording of itself, so a crash leaves its reproduction.
        var recordTo = options.Record;
        if (recordTo is null && replay is null && !options.Headless)
        {
            recordTo = RollingRecording();
        }

        var recordedOptions = recordTo is null ? [] : Replays.RecordedOptions(options);
        if (options.Today is { } today)
        {
            LocalTime.Of(runtime).Clock = new DateShiftedClock(new SystemLocalClock(), today);
        }

        if (options.Seed is { } seed)
        {
            RenderSystem.Of(runtime).RandomSeed = unchecked((uint)seed);
            PlatformServices.Of(runtime).Random = new RandomSource(seed);
        }

        // The native window takes a while to open: the game is set up meanwhile on another thread, which alone
        // touches the runtime until it is done. A --scene is checked before any window opens.
        var window = options.Headless ? null : WindowOptionsFor(options);
        var setUp = window is not null && options.Scene is null ? Task.Run(() => SetUp(runtime, options)) : null;
        if (setUp is null)
        {
            SetUp(runtime, options);
        }

        if (options.Scene is { } scene && !runtime.Scenes.HasScene(scene))
        {
            Console.Error.WriteLine($"Orvane: --scene {scene}: no such scene");
            Console.Error.Write(commandLine.Usage());
            return 2;
        }

        // A terminate signal quits as closing the window does, so the quit save runs.
        using var terminate = new TerminateSignals(runtime.RequestQuit);
        if (window is not null)
        {
            RaylibBackend.OpenWindow(window);
        }

        setUp?.GetAwaiter().GetResult();

        // The recorder or player, set once the run has it: a crash needs it too. Only a window's unscripted run
        // goes in real time.
        IFrameObserver? observer = null;
        IFrameObserver? Attach() => observer = Replays.Attach(runtime, replay, recordTo, recordedOptions, realTime: window is not null && options.Frames is null);
        try
        {
            var status = window is null ? RunHeadless(runtime, options, Attach) : RunWindow(runtime, options, window, Attach);
            var replayed = Replays.Finish(runtime, observer, options, replay);
            return status != 0 ? status : replayed;
        }
        catch (Exception e) when (recordTo is not null)
        {
            Console.Error.WriteLine($"Orvane: {Replays.Crashed(e, observer, recordTo, recentLog)}");
            return 3;
        }
    }

    private static string? RollingRecording()
    {
        try
        {
            return Replays.RollingFile(PlayerStorage.Folder.Ensure());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No recording of this run: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// May run on a worker thread before the backend exists, so nothing here may need the window.
    /// The vibration callback reads the field when it is called, not when it is installed.
    /// </summary>
    private static void SetUp(Runtime runtime, DesktopOptions options)
    {
        GameScenes.Register(runtime);
        HomeScene.StartLevel = options.Level;
        DemoScene.Register(runtime, options);
        DailyPreview.Register(runtime);

        // A vibration before the window is up (or headless) is only logged.
        var overlay = DesktopAds.Install(runtime, options.Ads, times =>
        {
            Log.Info($"Desktop host: vibrate {times}");
            _window?.ShakeWindow();
        });
        if (options.Autoplay)
        {
            overlay?.GameObject.AddComponent<HostAutoCloser>();
        }

        DesktopPlatform.Install(runtime, options);
    }

    private static WindowOptions WindowOptionsFor(DesktopOptions options)
    {
        var (width, height, fullScreen) = WindowMemory.Restore(options, PlayerStorage.Preferences);
        return new WindowOptions
        {
            Title = PlayerStorage.ProductName,
            Width = width,
            Height = height,
            Fullscreen = fullScreen,
            NaiveSpheres = options.Naive,
            HideUi = options.NoUi,

            // Several scripted windows on one display take each other's focus; they must run to their end.
            HostPause = options.Frames is null && options.Replay is null,
            IconPath = "Icons/app.png",
        };
    }

    /// <summary>Ends the run at the end of the current frame, as closing the window does; safe from any thread.</summary>
    public static void RequestQuit() => _loop?.RequestQuit();

    // attach installs the recorder or player (or nothing) once the devices are in place, before the first scene loads.
    private static int RunHeadless(Runtime runtime, DesktopOptions options, Func<IFrameObserver?> attach)
    {
        runtime.RenderEnabled = false;
        var observer = attach();
        LoadFirstScene(runtime, options);
        var times = new FrameTimes();
        _loop = new HostLoop(runtime, new SystemRealtimeClock())
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            FixedDeltas = true,
            Paced = false,
            Times = times,
            Observer = observer,
        };
        _loop.Run();
        if (options.Replay is null)
        {
            Console.WriteLine(times.Summary());
        }

        return runtime.ExitStatus;
    }

    private static int RunWindow(Runtime runtime, DesktopOptions options, WindowOptions window, Func<IFrameObserver?> attach)
    {
        var backend = _window = RaylibBackend.Open(runtime, window);
        backend.PauseTexts = () => (HostOverlay.Text("暂停"), HostOverlay.Text("点击、空格或 Esc 继续"));
        AudioSystem.Install(runtime, RaylibAudioBackend.Create());
        PlatformServices.Of(runtime).FullScreen = new WindowMemory.Switch(backend);
        var observer = attach();
        LoadFirstScene(runtime, options);

        // Times are kept only for the summary a scripted run prints.
        var times = options.Frames is null ? null : new FrameTimes();
        _loop = new HostLoop(runtime, new SystemRealtimeClock(), options.Replay is null ? backend : Player.Watch(backend))
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            Times = times,
            Observer = observer,

            // A scripted run steps exactly 1/60 s a frame whatever the clock says: it need not wait for it.
            Paced = options.Frames is null && !options.Fast,
            BeforeFrame = frame =>
            {
                if (frame == options.Frames - 1 && options.Screenshot is { } file)
                {
                    backend.RequestScreenshot(file);
                }
            },
        };
        _loop.Run();
        WindowMemory.Remember(PlayerStorage.Preferences, (window.Width, window.Height, window.Fullscreen), backend.WindowedSize, backend.IsFullscreen);
        if (times is not null)
        {
            Console.WriteLine(times.Summary());
        }

        if (options.Screenshot is { } shot && !backend.ScreenshotSaved)
        {
            Console.Error.WriteLine($"Orvane: --screenshot {shot}: the picture could not be written");
            return 1;
        }

        return runtime.ExitStatus;
    }

    private static void LoadFirstScene(Runtime runtime, DesktopOptions options)
    {
        if (options.Scene is { } name)
        {
            runtime.Scenes.LoadScene(name);
        }
        else
        {
            runtime.Scenes.LoadScene(0);
        }

        if (options.ShockWaves is not null || options.Bombs is not null)
        {
            var effects = new GameObject(runtime, "LevelEffects");
            var shown = effects.AddComponent<LevelEffects>();
            shown.shockWaves = options.ShockWaves ?? 0;
            shown.bombs = options.Bombs ?? 0;
            runtime.Scenes.DontDestroyOnLoad(effects);
        }

        if (options.Autoplay)
        {
            DelayedBot.Install(runtime, options.FirstTapAfter, moveOn: true);
        }

        if (options.Extra.TryGetValue("page", out var page))
        {
            var preview = new GameObject(runtime, "PagePreview");
            var aid = preview.AddComponent<Orvane.UI.PagePreview>();
            aid.page = page;
            aid.extraBubbles = options.Extra.TryGetValue("extra-bubbles", out var n) ? int.Parse(n, CultureInfo.InvariantCulture) : 0;
            aid.showUI = !options.NoUi;
            runtime.Scenes.DontDestroyOnLoad(preview);
        }

        void OpenShop()
        {
            var opener = new GameObject(runtime, "ShopOpener");
            opener.AddComponent<Orvane.UI.ShopOpener>();
            runtime.Scenes.DontDestroyOnLoad(opener);
        }

        if (options.Reload)
        {
            var reload = new GameObject(runtime, "ReloadOnce");
            reload.AddComponent<ReloadOnce>().then = options.Shop ? OpenShop : null;
            runtime.Scenes.DontDestroyOnLoad(reload);
        }
        else if (options.Shop)
        {
            OpenShop();
        }
    }

    // A folder that cannot be written would lose every save silently; a screenshot that cannot be written, the run.
    private static string? CheckPaths(DesktopOptions options)
    {
        if (options.DataDir is { } dir && PathChecks.WritableFolder(dir) is { } folderProblem)
        {
            return $"--data-dir {folderProblem}";
        }

        if (options.Record is { } record && PathChecks.WritableFolder(Path.GetDirectoryName(Path.GetFullPath(record))!) is { } recordProblem)
        {
            return $"--record {recordProblem}";
        }

        return options.Screenshot is { } file && PathChecks.ScreenshotFile(file) is { } fileProblem
            ? $"--screenshot {fileProblem}"
            : null;
    }

    // Numbers and text follow one fixed culture; only the language of the texts follows the player.
    private static void UseInvariantNumbers()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }
}
