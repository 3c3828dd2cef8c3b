using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Replays;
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

/// <summary>Where a bot run records itself, and the game version the recording names (the desktop's, which replays it).</summary>
public sealed record BotRecording(Stream Stream, string GameVersion);

/// <summary>
/// Plays a level with the bot in a fresh headless runtime, the way a player reaches it: from the home
/// scene on, the bot there from the start, tapping at once or only after the player has waited before the
/// first tap (moving platforms then stand elsewhere when the pair reaches them). A run can be recorded as
/// the desktop's --autoplay run with the same options, which replays it.
/// </summary>
public static class BotRun
{
    private const float Frame = 1f / 60f;

    /// <summary>The seed of the random numbers in every bot run.</summary>
    public const int Seed = 1;

    /// <returns>One entry per sub-level reached; the last one says why when the bot did not clear it.</returns>
    public static List<SubLevelPlay> Play(int level, float firstTapAfter, float maxSecondsPerSubLevel, BotRecording? recording = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-difficulty-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime { RenderEnabled = false };
            PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, folder);
            PlatformServices.Of(runtime).Environment.Set(ConfigServer.AddressVariable, ConfigServer.Off);
            GameScenes.Register(runtime);
            HomeScene.StartLevel = level;
            RenderSystem.Of(runtime).RandomSeed = Seed;
            PlatformServices.Of(runtime).Random = new RandomSource(Seed);
            var delayed = DelayedBot.Install(runtime, firstTapAfter, moveOn: false);
            using var recorder = recording is null ? null
                : Recorder.Start(runtime, recording.Stream, recording.GameVersion, RecordedOptions(level, firstTapAfter), () => RunDigest.StateHash(runtime));
            IFrameObserver? observer = recorder;
            runtime.Scenes.LoadScene(GameScenes.Home);
            var plays = new List<SubLevelPlay>();
            var (index, since, tapsBefore) = (0, 0f, 0);
            for (var frame = 0; ; frame++)
            {
                var delta = observer?.BeforeFrame(frame, Frame) ?? Frame;
                runtime.Frame(delta);
                observer?.AfterFrame(frame);
                var hub = ManagersControl.Instance;
                if (hub?.levelLevelsManager is not { } subs || GameObject.FindObjectOfType<Rotator>() is not { pack: not null } rotator)
                {
                    if (runtime.Time.Time > 10f)
                    {
                        recorder?.Finish(RunDigest.Of(runtime));
                        return [new SubLevelPlay(0, runtime.Time.Time, "the level never started")];
                    }

                    continue;
                }

                if (delayed.Bot is not { } bot)
                {
                    continue;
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
                    recorder?.Finish(RunDigest.Of(runtime));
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

    /// <summary>The desktop's options that run this play: its --autoplay bot with the same level, seed and wait, and no ad host.</summary>
    public static List<KeyValuePair<string, string>> RecordedOptions(int level, float firstTapAfter)
    {
        var options = new List<KeyValuePair<string, string>>
        {
            new("seed", Seed.ToString(CultureInfo.InvariantCulture)),
            new("level", level.ToString(CultureInfo.InvariantCulture)),
            new("autoplay", ""),
            new("ads", "none"),
        };
        if (firstTapAfter > 0)
        {
            options.Add(new("first-tap-after", firstTapAfter.ToString(CultureInfo.InvariantCulture)));
        }

        return options;
    }

    /// <summary>Plays a level through: whether the bot cleared every sub-level, and a line per sub-level it reached.</summary>
    public static (bool Cleared, string Report) PlayThrough(int level, float firstTapAfter, float maxSecondsPerSubLevel, BotRecording? recording = null)
    {
        var subs = LevelFile.Load($"{LevelFile.Folder}/{LevelMapping.Load().SceneName(level)}.json").SubLevels.Count;
        var plays = Play(level, firstTapAfter, maxSecondsPerSubLevel, recording);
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
