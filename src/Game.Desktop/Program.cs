using System.Diagnostics;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Orvane.Desktop.Host;
using Orvane.Scenes;

namespace Orvane.Desktop;

/// <summary>The desktop executable: command line, scenes, window (or none) and the frame loop.</summary>
internal static class Program
{
    private const float Step = 1f / 60f;
    private static RaylibBackend? _window;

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

        if (options.Log)
        {
            Log.AddSink(new ConsoleLogSink(), evenWhenOff: true);
        }

        ApplyLanguage(options.Lang);
        if (options.DataDir is { } dataDir)
        {
            PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, dataDir);
        }

        var runtime = new Runtime();
        if (options.Today is { } today)
        {
            LocalTime.Of(runtime).Clock = new DateShiftedClock(new SystemLocalClock(), today);
        }

        if (options.Seed is { } seed)
        {
            RenderSystem.Of(runtime).RandomSeed = unchecked((uint)seed);
            PlatformServices.Of(runtime).Random = new RandomSource(seed);
        }

        GameScenes.Register(runtime);
        HomeScene.StartLevel = options.Level;
        DemoScene.Register(runtime, options);
        DailyPreview.Register(runtime);
        if (options.Scene is { } scene && !runtime.Scenes.HasScene(scene))
        {
            Console.Error.WriteLine($"Orvane: --scene {scene}: no such scene");
            Console.Error.Write(commandLine.Usage());
            return 2;
        }

        // The window opens later; a vibration before then (or headless) is only logged.
        DesktopAds.Install(runtime, options.Ads, times =>
        {
            Log.Info($"Desktop host: vibrate {times}");
            _window?.ShakeWindow();
        });
        DesktopPlatform.Install(runtime, options);

        // A terminate signal quits as closing the window does, so the quit save runs.
        using var terminate = new TerminateSignals(runtime.RequestQuit);
        return options.Headless ? RunHeadless(runtime, options) : RunWindow(runtime, options);
    }

    private static int RunHeadless(Runtime runtime, DesktopOptions options)
    {
        runtime.RenderEnabled = false;
        LoadFirstScene(runtime, options);
        var frames = options.Frames ?? (int)Math.Ceiling((options.Seconds!.Value / Step) - 1e-4);
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            runtime.Frame(Step);
            stats.Add(clock.Elapsed.TotalMilliseconds - start);
        }

        runtime.Shutdown();
        Console.WriteLine(stats.Summary());
        return 0;
    }

    private static int RunWindow(Runtime runtime, DesktopOptions options)
    {
        var backend = _window = RaylibBackend.Open(runtime, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            NaiveSpheres = options.Naive,
        });
        AudioSystem.Install(runtime, RaylibAudioBackend.Create());
        LoadFirstScene(runtime, options);

        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var next = last;
        while (true)
        {
            if (options.Frames is { } n && stats.Count == n - 1 && options.Screenshot is { } file)
            {
                backend.RequestScreenshot(file);
            }

            var now = clock.Elapsed.TotalSeconds;

            // Scripted runs step exactly 1/60 s so they come out the same every time.
            var dt = options.Frames is null ? (float)(now - last) : Step;
            last = now;
            var start = clock.Elapsed.TotalMilliseconds;
            runtime.Frame(dt);
            stats.Add(clock.Elapsed.TotalMilliseconds - start);

            if (backend.CloseRequested || runtime.QuitRequested
                || (options.Frames is { } max && stats.Count >= max)
                || (options.Seconds is { } s && runtime.Time.Time >= s))
            {
                break;
            }

            next = Math.Max(next + Step, clock.Elapsed.TotalSeconds - Step);
            Pace(clock, next);
        }

        runtime.Shutdown();
        if (options.Frames is not null)
        {
            Console.WriteLine(stats.Summary());
        }

        return 0;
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

        if (options.Autoplay)
        {
            var bot = new GameObject(runtime, "AutoPlayer");
            bot.AddComponent<AutoPlayer>().moveOn = true;
            runtime.Scenes.DontDestroyOnLoad(bot);
        }
    }

    // Numbers and text follow one fixed culture; only the language of the texts follows the player.
    private static void ApplyLanguage(string? lang)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (lang is not null)
        {
            var ui = CultureInfo.GetCultureInfo(lang == "zh" ? "zh-CN" : "en-US");
            CultureInfo.DefaultThreadCurrentUICulture = ui;
            CultureInfo.CurrentUICulture = ui;
        }
    }

    // Sleeps most of the wait and spins the last millisecond: sleep alone overshoots by a millisecond or more.
    private static void Pace(Stopwatch clock, double until)
    {
        while (true)
        {
            var left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }

            if (left > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            }
            else
            {
                Thread.Yield();
            }
        }
    }
}
