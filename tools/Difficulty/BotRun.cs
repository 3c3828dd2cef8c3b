using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Managers;
using Orvane.Scenes;

namespace Difficulty;

/// <summary>The bot's play of one sub-level: how many taps it took and how much game time.</summary>
public readonly record struct SubLevelPlay(int Taps, float Seconds);

/// <summary>Plays a level with the bot in a fresh headless runtime, the way a player reaches it from the home scene.</summary>
public static class BotRun
{
    private const float Frame = 1f / 60f;

    /// <returns>One entry per sub-level cleared; fewer than the level has when the bot failed or ran out of time.</returns>
    public static List<SubLevelPlay> Play(int level, float maxSecondsPerSubLevel)
    {
        GameStatics.Reset();
        var folder = Path.Combine(Path.GetTempPath(), "orvane-difficulty-" + Guid.NewGuid().ToString("N"));
        PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, folder);
        Environment.SetEnvironmentVariable(ConfigServer.AddressVariable, ConfigServer.Off);
        try
        {
            var runtime = new Runtime { RenderEnabled = false };
            GameScenes.Register(runtime);
            HomeScene.StartLevel = level == 1 ? null : level;
            runtime.Scenes.LoadScene(GameScenes.Home);
            AutoPlayer? bot = null;
            var plays = new List<SubLevelPlay>();
            var (index, since, tapsBefore) = (0, 0f, 0);
            while (true)
            {
                runtime.Frame(Frame);
                var hub = ManagersControl.Instance;
                if (hub?.levelLevelsManager is not { } subs || GameObject.FindObjectOfType<Rotator>() is not { pack: not null } rotator)
                {
                    continue;
                }

                bot ??= new GameObject("Bot").AddComponent<AutoPlayer>();
                if (index == 0)
                {
                    (index, since) = (subs.currentIndex, runtime.Time.Time);
                }

                var won = hub.gameManager?.CurrentState == GameManager.GameState.Win;
                if (subs.currentIndex != index || won)
                {
                    plays.Add(new SubLevelPlay(bot.Taps - tapsBefore, runtime.Time.Time - since));
                    (index, since, tapsBefore) = (subs.currentIndex, runtime.Time.Time, bot.Taps);
                }

                if (won || rotator.state == Rotator.RotatorState.Failed || runtime.Time.Time - since > maxSecondsPerSubLevel)
                {
                    return plays;
                }
            }
        }
        finally
        {
            GameStatics.Reset();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
