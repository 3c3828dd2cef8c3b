using Engine.Core;
using Orvane;
using Orvane.Managers;
using Orvane.Scenes;

namespace Game.Tests;

/// <summary>A headless game: a fresh runtime with the real scenes, stepped by hand.</summary>
public sealed class GameHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost()
    {
        GameStatics.Reset();
        Log.Reset();
        Runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        Capture = Log.Capture();
        GameScenes.Register(Runtime);
    }

    public Runtime Runtime { get; }

    public LogCapture Capture { get; }

    public Rotator Rotator => GameObject.FindObjectOfType<Rotator>()!;

    public LevelLevelsManager SubLevels => ManagersControl.Instance!.levelLevelsManager!;

    /// <summary>Starts at the home scene, which hands over to the given level; returns once the level has started up.</summary>
    public GameHost StartAt(int level = 1)
    {
        HomeScene.StartLevel = level;
        Runtime.Scenes.LoadScene(GameScenes.Home);
        RunUntil(() => Rotator is { } r && r.pack is not null, 10f);
        return this;
    }

    public void Run(float seconds) => Runtime.RunSeconds(seconds, Frame);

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
        Log.Reset();
        GameStatics.Reset();
    }
}
