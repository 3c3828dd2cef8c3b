using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Managers;
using Orvane.Scenes;

namespace Game.Tests;

/// <summary>A headless game: a fresh runtime with the real scenes, stepped by hand.</summary>
public sealed class GameHost : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool _ownsDataFolder;

    /// <param name="dataFolder">The player's data folder; a fresh temporary one (deleted on dispose) when null.</param>
    /// <param name="assetsRoot">An assets folder to play from instead of the shipped one.</param>
    public GameHost(string? dataFolder = null, string? assetsRoot = null)
    {
        _ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "orvane-game-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, DataFolder);

        // Game tests never reach a configuration server: the ad plan's request fails at once.
        PlatformServices.Of(Runtime).Environment.Set(ConfigServer.AddressVariable, ConfigServer.Off);
        if (assetsRoot is not null)
        {
            Runtime.AssetsRoot = assetsRoot;
        }

        Capture = Log.Capture();
        GameScenes.Register(Runtime);
    }

    public Runtime Runtime { get; }

    public string DataFolder { get; }

    public LogCapture Capture { get; }

    [SuppressMessage("Performance", "CA1822", Justification = "Read through the fixture, as its other members are; the game it reads is the current runtime's.")]
    public Rotator Rotator => GameObject.FindObjectOfType<Rotator>()!;

    [SuppressMessage("Performance", "CA1822", Justification = "Read through the fixture, as its other members are; the game it reads is the current runtime's.")]
    public LevelLevelsManager SubLevels => ManagersControl.Instance!.levelLevelsManager!;

    /// <summary>The platform reports the language of this culture as the system's.</summary>
    public GameHost WithSystemCulture(string culture)
    {
        PlatformServices.Of(Runtime).Language = new SystemLanguage(SystemLanguage.FromCulture(System.Globalization.CultureInfo.GetCultureInfo(culture)));
        return this;
    }

    /// <summary>Starts at the home scene, which hands over to the given level; returns once the level has started up.</summary>
    public GameHost StartAt(int level = 1)
    {
        // Level 1 goes through the save slots, as a plain start does.
        HomeScene.StartLevel = level == 1 ? null : level;
        Runtime.Scenes.LoadScene(GameScenes.Home);
        RunUntil(() => Rotator is { } r && r.pack is not null, 10f);
        return this;
    }

    /// <summary>The button of that object name below <paramref name="under"/> (or in the scene), shown or hidden.</summary>
    public static Engine.UI.Button ButtonNamed(string name, GameObject? under = null) =>
        (under?.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true) ?? GameObject.FindObjectsOfType<Engine.UI.Button>(includeInactive: true))
            .Single(b => b.Name == name);

    /// <summary>Stands in a host that keeps rewarded videos open until <see cref="AnswerVideo"/>.</summary>
    public GameHost WithVideoHost()
    {
        HostLink.Of(Runtime).Activity = new Ads.AdsWorld.RecordingHost();
        return this;
    }

    /// <summary>The host reports the open video as watched or not; the answer arrives at the next frame.</summary>
    public void AnswerVideo(bool watched)
    {
        HostLink.Of(Runtime).Router.Post(PellixAdsManager.ObjectName, watched ? "VideoRewardCallBack" : "VideoRewardFail", "");
        Run(0.05f);
    }

    public void Run(float seconds) => Runtime.RunSeconds(seconds, Frame);

    /// <summary>
    /// Runs this much game time in frames of up to <paramref name="frame"/>, the last one shortened so the run
    /// ends exactly there: long waits where only time matters (timers, accruals) need not go at 60 a second.
    /// </summary>
    public void Run(float seconds, float frame)
    {
        var end = Runtime.Time.UnscaledTime + seconds;
        for (var left = seconds; left > 1e-5f; left = end - Runtime.Time.UnscaledTime)
        {
            Runtime.Frame(MathF.Min(frame, left));
        }
    }

    /// <summary>Wins the loaded level for real: start, the first tap, then every sub-level cleared in turn; returns at the win.</summary>
    public void WinLevel()
    {
        var manager = ManagersControl.Instance!.gameManager!;
        manager.GameStart();
        Rotator.OnClick();
        var start = Runtime.Time.Time;
        while (manager.CurrentState != GameManager.GameState.Win)
        {
            SubLevels.current?.ClearAll();
            Run(0.1f);
            Assert.True(Runtime.Time.Time - start < 60f, "the level was not won within a minute");
        }
    }

    /// <summary>Runs frames until the condition holds; fails after the given game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Runtime.Frame(Frame);
        }

        Assert.True(condition(), $"Condition not met within {maxSeconds} s of game time.");
    }

    public void Dispose()
    {
        Capture.Dispose();
        if (_ownsDataFolder && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
