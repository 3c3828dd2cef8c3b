using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Managers;
using Orvane.Scenes;

namespace Difficulty;

/// <summary>The bot's play of one sub-level: how many taps and how much game time it took, and what went wrong if it did not clear it.</summary>
public readonly record struct SubLevelPlay(int Taps, float Seconds, string? Problem)
{
    public bool Cleared => Problem is null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{(Cleared ? "cleared" : "stuck")} {Seconds:F1} s {Taps} taps{(Cleared ? "" : ": " + Problem)}");
}

/// <summary>
/// Plays a level with the bot in a fresh headless runtime, the way a player reaches it: from the home
/// scene on, the bot there from the start or only after the player has waited before the first tap
/// (moving platforms then stand elsewhere when the pair reaches them).
/// </summary>
public static class BotRun
{
    private const float Frame = 1f / 60f;

    /// <returns>One entry per sub-level reached; the last one says why when the bot did not clear it.</returns>
    public static List<SubLevelPlay> Play(int level, float firstTapAfter, float maxSecondsPerSubLevel)
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-difficulty-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime { RenderEnabled = false };
            PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, folder);
            PlatformServices.Of(runtime).Environment.Set(ConfigServer.AddressVariable, ConfigServer.Off);
            GameScenes.Register(runtime);
            HomeScene.StartLevel = level == 1 ? null : level;
            AutoPlayer? bot = null;
            if (firstTapAfter == 0)
            {
                bot = new GameObject("Bot").AddComponent<AutoPlayer>();
                runtime.Scenes.DontDestroyOnLoad(bot.GameObject);
            }

            runtime.Scenes.LoadScene(GameScenes.Home);
            var started = float.NaN;
            var plays = new List<SubLevelPlay>();
            var (index, since, tapsBefore) = (0, 0f, 0);
            while (true)
            {
                runtime.Frame(Frame);
                var hub = ManagersControl.Instance;
                if (hub?.levelLevelsManager is not { } subs || GameObject.FindObjectOfType<Rotator>() is not { pack: not null } rotator)
                {
                    if (runtime.Time.Time > 10f)
                    {
                        return [new SubLevelPlay(0, runtime.Time.Time, "the level never started")];
                    }

                    continue;
                }

                if (float.IsNaN(started))
                {
                    started = runtime.Time.Time;
                }

                if (bot is null)
                {
                    if (runtime.Time.Time - started < firstTapAfter)
                    {
                        continue;
                    }

                    bot = new GameObject("Bot").AddComponent<AutoPlayer>();
                }

                if (index == 0)
                {
                    (index, since, tapsBefore) = (subs.currentIndex, runtime.Time.Time, bot.Taps);
                }

                // The index moves on as a sub-level is cleared, the last one's too (a second before the win).
                var won = hub.gameManager?.CurrentState == GameManager.GameState.Win;
                if (subs.currentIndex != index)
                {
                    plays.Add(new SubLevelPlay(bot.Taps - tapsBefore, runtime.Time.Time - since, null));
                    (index, since, tapsBefore) = (subs.currentIndex, runtime.Time.Time, bot.Taps);
                }

                var problem = rotator.state == Rotator.RotatorState.Failed ? "the bot failed the run"
                    : runtime.Time.Time - since > maxSecondsPerSubLevel ? $"{subs.current?.GetRemainCount()} bubbles left: {Left(subs.current)}"
                    : null;
                if (won || problem is not null)
                {
                    if (problem is not null)
                    {
                        plays.Add(new SubLevelPlay(bot.Taps - tapsBefore, runtime.Time.Time - since, problem));
                    }

                    return plays;
                }
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Plays a level through: whether the bot cleared every sub-level, and a line per sub-level it reached.</summary>
    public static (bool Cleared, string Report) PlayThrough(int level, float firstTapAfter, float maxSecondsPerSubLevel)
    {
        var subs = LevelFile.Load($"{LevelFile.Folder}/{LevelMapping.Load().SceneName(level)}.json").SubLevels.Count;
        var plays = Play(level, firstTapAfter, maxSecondsPerSubLevel);
        var report = new System.Text.StringBuilder();
        for (var k = 0; k < plays.Count; k++)
        {
            report.Append(CultureInfo.InvariantCulture, $"sub-level {k + 1}: {plays[k]}\n");
        }

        return (plays.Count == subs && plays.All(p => p.Cleared), report.ToString());
    }

    private static string Left(LevelLevel? s) => s is null ? ""
        : string.Join(", ", Enumerable.Range(0, s.balls.Length).Where(s.IsFloating).Select(i => s.balls[i].Position).Take(12));
}
