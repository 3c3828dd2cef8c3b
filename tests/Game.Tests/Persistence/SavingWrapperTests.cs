/*
 * Runs the game through GameHost to check when SavingWrapper saves and loads: on a first start,
 * when pausing, when changing level and after a delete. Tests advance frames until a condition
 * holds, then judge by the files on disk, the overlay's alpha and the log. FrameLog also gives the
 * time of a line, which lets waits and fades be measured between two messages. The last test needs
 * no game and drives a Fader alone in a SaveWorld.
 */
using Engine.Core;
using Engine.UI;
using Orvane;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.Scenes;

namespace Game.Tests.Persistence;

public sealed class SavingWrapperTests
{
    private const float Frame = GameHost.Frame;

    private static SavingWrapper Wrapper => GameObject.FindObjectOfType<SavingWrapper>()!;

    private static CanvasGroup Overlay => GameObject.FindObjectOfType<Fader>()!.canvasGroup!;

    /// <summary>
    /// Looked up on each use, so a check after a level change is not made on an object held from
    /// before it.
    /// </summary>
    private static Purse Purse => GameObject.FindObjectOfType<Purse>()!;

    private static string SaveFile(GameHost game, string slot = "sav_0") => Path.Combine(game.DataFolder, slot + ".sav");

    private static Dictionary<string, object?> Root(GameHost game) => new SaveFiles(PlayerStorage.Folder).LoadFile("sav_0");

    // The switches' answer: at once, never, or during the wait (the screen then shows on that frame, not a second later).
    [Theory]
    [InlineData(-1f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(1.3f, 1.3f)]
    public void A_first_start_takes_the_new_game_slot_and_loads_level_one_between_fades(float connectAfter, float adWait)
    {
        using var game = new GameHost();
        using var log = new FrameLog(game.Runtime);
        // Subscribed before the first scene loads, so the connection state is in place when Level1
        // starts to wait. A scene without a PlanManager is passed over.
        game.Runtime.Scenes.SceneLoaded += _ =>
        {
            if (PlanManager.Instance is { } plan)
            {
                // Connected at once only for 0. For 1.3 the flag starts false and is switched by
                // the delayed call; for -1 it stays false, and the expected wait is the full 5
                // seconds.
                plan.isConnected = connectAfter == 0f;
                if (connectAfter > 0f)
                {
                    plan.Invoke(() => plan.isConnected = true, connectAfter);
                }
            }
        };
        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        Assert.True(Wrapper.IsFirstPlay());

        var blackAt = -1f;
        // The condition also records the first frame on which the overlay is fully opaque. If that
        // never happens, blackAt stays -1 and fails its range check.
        game.RunUntil(() =>
        {
            if (blackAt < 0 && Overlay.Alpha >= 1f)
            {
                blackAt = game.Runtime.Time.UnscaledTime;
            }

            return log.Lines.Contains("访问网络") && Overlay.Alpha <= 0f;
        }, 10f);
        var clearAt = game.Runtime.Time.UnscaledTime;

        Assert.Equal("sav_0", PlayerStorage.Preferences.GetString(SavingWrapper.currentSaveKey));
        Assert.Contains("新游戏", log.Lines);
        Assert.Equal("Level1", game.Runtime.Scenes.ActiveScene!.Name);
        // Fades are expected to take 0.2 seconds. Time moves in whole frames, so a measurement may
        // be one frame early or two late.
        Assert.InRange(blackAt, 0.2f - Frame, 0.2f + (2 * Frame));
        // The wait is measured from the level's creation message to the network message, which
        // leaves the fade to black and the scene load out of it.
        Assert.InRange(log.TimeOf("访问网络") - log.TimeOf("创建：Level 1 关"), adWait - Frame, adWait + Frame);
        Assert.InRange(clearAt - log.TimeOf("访问网络"), 0.2f - Frame, 0.2f + (2 * Frame));
        Assert.False(File.Exists(SaveFile(game)), "nothing is written before the first save");
    }

    [Fact]
    public void Pausing_saves_and_resuming_does_not_and_nothing_is_saved_before_a_level_has_loaded()
    {
        using var game = new GameHost();
        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        game.Runtime.Frame(Frame);
        game.Runtime.SetPaused(true);
        game.Runtime.Frame(Frame);
        Assert.False(File.Exists(SaveFile(game)), "a pause on the home screen would record level −1");
        game.Runtime.SetPaused(false);
        // A rotator with a pack is the sign that the level has loaded, and only from then on may a
        // pause write the file.
        game.RunUntil(() => game.Rotator is { pack: not null }, 10f);

        game.Runtime.SetPaused(true);
        game.Runtime.Frame(Frame);
        Assert.True(File.Exists(SaveFile(game)));

        // The file is deleted so that a save on resuming would show by creating it again.
        File.Delete(SaveFile(game));
        game.Runtime.SetPaused(false);
        game.Runtime.Frame(Frame);
        Assert.False(File.Exists(SaveFile(game)));
    }

    [Theory]
    [InlineData("next level", 5)]
    [InlineData("reload", 4)]
    public void Moving_on_from_level_four_saves_before_restores_after_and_saves_again(string button, int level)
    {
        using var game = new GameHost().StartAt(4);
        using var log = new FrameLog(game.Runtime);
        // Records the slot, so that both saves go to the file that Root reads.
        PlayerStorage.Preferences.SetString(SavingWrapper.currentSaveKey, "sav_0");
        Purse.UpdateCount(40);

        var ui = ManagersControl.Instance!.uiManager!;
        if (button == "next level")
        {
            ui.NextLevel();
        }
        else
        {
            ui.ReloadLevel();
        }

        // Stops on the frame of the second save, so the checks below see the game exactly when
        // that save has been made.
        game.RunUntil(() => log.Lines.Count(l => l.StartsWith("Saving to", StringComparison.Ordinal)) == 2, 10f);

        // Each line is cut to its first word, so "创建：Level 1 关" becomes "创建：Level" and paths and
        // level numbers drop out of the comparison.
        var order = log.Lines.Where(l => l.StartsWith("Saving to", StringComparison.Ordinal)
            || l.StartsWith("Loading to", StringComparison.Ordinal) || l.StartsWith("创建：", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[0]).ToList();
        // A save first loads the slot to keep its other entries, so the first and last pairs of
        // "Loading" and "Saving" are the two saves. The single "Loading" between them is the
        // restore, which comes before the level's creation message.
        Assert.Equal(["Loading", "Saving", "Loading", "创建：Level", "Loading", "Saving"], order);
        Assert.Equal(level, Root(game)["lastLevelIndex"]);
        Assert.Equal(level, LevelsManager.Instance!.CurrentLevelIndex);
        Assert.Equal(40f, Purse.GetCount());
        // The run ended with the second save, so the overlay must already be clear by then.
        Assert.Equal(0f, Overlay.Alpha);
    }

    [Fact]
    public void After_delete_pause_and_quit_write_nothing_but_a_level_change_saves_under_the_empty_slot()
    {
        using var game = new GameHost().StartAt(1);
        Wrapper.Save();
        Assert.True(File.Exists(SaveFile(game)));

        Wrapper.Delete();
        // The trailing star also matches backups such as sav_0.sav.tmp, so those must be gone too.
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*.sav*"));
        Assert.True(Wrapper.IsFirstPlay());
        Assert.Empty(Wrapper.ListSaves());

        game.Runtime.SetPaused(true);
        game.Runtime.Frame(Frame);
        game.Runtime.SetPaused(false);
        game.Runtime.Frame(Frame);
        game.Runtime.Shutdown();
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*.sav*"));

        // Unlike pausing and quitting, a level change still saves after the delete. It does not
        // bring sav_0 back but writes the file that the next line waits for.
        ManagersControl.Instance!.uiManager!.NextLevel();
        game.RunUntil(() => File.Exists(SaveFile(game, "")), 5f);
        Assert.Equal([""], Wrapper.ListSaves());
    }

    [Fact]
    public void The_persistent_object_is_spawned_once_per_process()
    {
        using var game = new GameHost();
        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        // The second load of the same scene is where a duplicate would appear if the persistent
        // object were spawned per scene.
        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        Assert.Single(GameObject.FindObjectsOfType<SavingWrapper>());
        Assert.Single(GameObject.FindObjectsOfType<Fader>());
    }

    [Fact]
    public void A_new_fade_takes_over_from_where_the_running_one_stopped_and_runs_on_real_time()
    {
        using var world = new SaveWorld();
        var go = new GameObject(world.Runtime, "fader");
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fader = go.AddComponent<Fader>();
        // With game time stopped, a fade can only progress on unscaled time.
        world.Runtime.Time.TimeScale = 0f;
        world.Runtime.Frame(Frame);

        var first = fader.FadeOut(1f);
        world.Runtime.RunSeconds(0.5f, Frame);
        // A fade takes its first step in the frame that starts it.
        Assert.InRange(group.Alpha, 0.5f - Frame, 0.5f + (2 * Frame));

        var second = fader.FadeIn(1f);
        // Starting the second fade completes the first one's handle, although that fade was only
        // about half way.
        Assert.True(first.IsDone);
        var from = group.Alpha;
        world.Runtime.RunSeconds(0.25f, Frame);
        // A fade covers the full range in its duration, so 0.25 seconds of a one-second fade takes
        // off 0.25: from about 0.5 down to about 0.25. Restarting from 1 would leave about 0.75
        // and fail.
        Assert.InRange(group.Alpha, from - 0.25f - (2 * Frame), from - 0.25f + Frame);

        world.Runtime.RunSeconds(0.5f, Frame);
        // After 0.75 seconds in all, the fade has finished early because it began near 0.5, and
        // the clear overlay no longer blocks input.
        Assert.Equal((0f, true, false), (group.Alpha, second.IsDone, group.BlocksRaycasts));
    }
}
