/*
 * Checks the settings page and what stands behind it: the sound and vibration toggles, the
 * language choice and the full screen switch. Each test starts a GameHost, changes a setting by
 * tap, key or direct call, and then reads the effect from the toggle registry, the stored
 * preferences or the labels. Tests that need state on disk pass the folder of the test instance to
 * the host, and two hosts in turn on one folder act as a restart. The helpers at the end find rows
 * by object name, including those on hidden pages.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Orvane;
using Orvane.Managers;
using Orvane.UI;
using Tamsel.Shared;
using Input = Engine.Input.Input;

namespace Game.Tests.Ui;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case its own
    /// folder and no settings leak between them.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Asks the registry each time instead of holding the toggle, which is what lets a test notice
    /// that a later toggle has taken the place.
    /// </summary>
    private static FuncsToggle Sound => FuncsToggle.GetFuncsByType(FuncsToggle.FuncsType.Sound)!;

    private static FuncsToggle Vibrate => FuncsToggle.GetFuncsByType(FuncsToggle.FuncsType.Vibrate)!;

    /// <summary>
    /// The default of -1 marks a volume that was never written, which cannot be mistaken for 0, the
    /// value of sound switched off.
    /// </summary>
    private static (float Music, float Sound) Volumes =>
        (PlayerStorage.Preferences.GetFloat("MusicVolume", -1), PlayerStorage.Preferences.GetFloat("SoundVolume", -1));

    public void Dispose()
    {
        // Some tests start a host without this folder, so it may not exist, and deleting a missing
        // directory throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Both_settings_register_before_the_page_opens_and_flipping_sound_sets_both_volumes_at_once()
    {
        using var game = new GameHost().StartAt(2);
        Assert.True(Sound.GetValue() && Vibrate.GetValue());
        // Started before the switch is flipped, to show that the change reaches a sound already
        // playing and not only the stored values.
        var playing = ManagersControl.Instance!.uiManager!.PlaySound("背景音乐");

        ManagersControl.Instance.uiManager.ShowSettingPage();
        game.Run(0.4f);
        Tap(Switch("音效"));
        game.Run(0.05f);
        Assert.False(Sound.GetValue());
        Assert.Equal((0f, 0f), Volumes);
        Assert.Equal(0f, playing.Volume);

        Tap(Switch("音效"));
        game.Run(0.05f);
        // Switching back on gives music 0.5 and sound 1, not one common volume.
        Assert.Equal((0.5f, 1f), Volumes);

        Tap(Switch("振动"));
        game.Run(0.05f);
        Assert.False(Vibrate.GetValue());
        Assert.True(Sound.GetValue());
        // Vibration must leave the volumes alone, so they keep the values from the step before.
        Assert.Equal((0.5f, 1f), Volumes);
    }

    [Fact]
    public void Settings_are_saved_with_the_game_and_restored_after_a_restart()
    {
        using (var first = new GameHost(_folder).StartAt(1))
        {
            // The page is never opened here: the toggles are found while hidden, and setting IsOn
            // is enough to change the setting.
            Switch("音效").IsOn = false;
            Switch("振动").IsOn = false;
            // Saving comes before the shutdown, since the second host knows only what is in the
            // folder.
            GameObject.FindObjectOfType<SavingWrapper>()!.Save();
            first.Runtime.Shutdown();
        }

        using var second = new GameHost(_folder).StartAt(1);
        Assert.False(Sound.GetValue());
        Assert.False(Vibrate.GetValue());
        Assert.False(Switch("音效").IsOn);
        Assert.Equal((0f, 0f), Volumes);
    }

    [Fact]
    public void Restoring_nothing_keeps_the_value_and_a_stored_value_that_is_not_a_boolean_is_refused()
    {
        using var game = new GameHost().StartAt(2);
        Sound.RestoreState(null);
        Assert.True(Sound.GetValue());
        Sound.RestoreState(false);
        Assert.False(Switch("音效").IsOn);
        Assert.Equal((0f, 0f), Volumes);
        // The stored value has to be a bool; the integer 1 is not converted. The refusal leaves
        // the value at false from the restore before it, so a failed restore changes nothing.
        Assert.Throws<InvalidDataException>(() => Sound.RestoreState(1));
        Assert.False(Sound.GetValue());
    }

    [Fact]
    public void A_later_toggle_of_the_same_kind_replaces_the_first_in_the_registry()
    {
        using var game = new GameHost().StartAt(2);
        var first = Sound;
        // Adding the component registers it at once, with no frame run in between, and affects
        // only its own kind: vibration still resolves.
        var later = new GameObject("Another").AddComponent<FuncsToggle>();
        Assert.Same(later, Sound);
        Assert.NotSame(first, Sound);
        Assert.NotNull(Vibrate);
    }

    // Keys from the page's opening, where the close button has the focus; then what Enter did.
    [Theory]
    [InlineData(new Key[0], "closed")]
    [InlineData(new[] { Key.Down }, "sound off")]
    [InlineData(new[] { Key.GamepadDown, Key.GamepadDown }, "vibration off")]
    [InlineData(new[] { Key.Up, Key.Down, Key.Down, Key.Up, Key.Down }, "sound off")]
    [InlineData(new[] { Key.Up }, "nothing")] // full screen, which a game without a window cannot switch
    [InlineData(new[] { Key.Up, Key.Up }, "language")]
    public void Up_and_down_reach_every_row_and_enter_changes_the_row_reached(Key[] keys, string expected)
    {
        // The English culture makes the game start in English, so Chinese after Enter can only
        // mean that the language row was changed.
        using var game = new GameHost(_folder).WithSystemCulture("en-US").StartAt(2);
        var page = OpenSettings(game);

        // The expected results give the order language, full screen, close, sound, vibration, with
        // the focus starting on close. Up, Down, Down, Up, Down therefore goes full screen, close,
        // sound, close, sound.
        foreach (var key in keys)
        {
            Input.Key(key);
            game.Run(0.05f);
        }

        Input.Key(Key.Enter);
        game.Run(0.5f);

        // Sound and vibration start on and the page starts open, so the first departure found
        // names the row that Enter acted on.
        var seen = !page.ActiveSelf ? "closed"
            : !Sound.GetValue() ? "sound off"
            : !Vibrate.GetValue() ? "vibration off"
            : GameLanguage.Current == GameLanguage.Chinese ? "language"
            : "nothing";
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Choosing_the_language_relabels_shown_and_hidden_pages_at_once_and_is_kept()
    {
        using var game = new GameHost(_folder).WithSystemCulture("en-US").StartAt(2);
        var page = OpenSettings(game);
        var title = Label(page, "Title");
        // A label on a page not shown, picked by its key; the same Text object is read again later
        // to show that hidden pages are relabelled too.
        var hidden = GameObject.FindObjectsOfType<Text>(includeInactive: true)
            .First(t => t.GetComponent<LocalizationText>()?.key == "下一关" && !t.GameObject.ActiveInHierarchy);
        Assert.Equal(("Settings", "English", "Next level"), (title.Value, Label(page, "Label", under: "语言").Value, hidden.Value));

        // Two steps up lead from the close button to the language row, and Right changes its value
        // without Enter.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Right })
        {
            Input.Key(key);
            game.Run(0.05f);
        }

        Assert.Equal(("设置", "中文", "下一关"), (title.Value, Label(page, "Label", under: "语言").Value, hidden.Value));
        // A new store reads the file again, which proves that the choice reached the disk and not
        // just the game's copy in memory.
        Assert.Equal("zh", new Engine.Platform.PreferenceStore(PlayerStorage.Preferences.FilePath).GetString("Language"));
        Assert.True(Sound.GetValue() && page.ActiveSelf);
    }

    [Fact]
    public void The_full_screen_row_switches_the_window_and_shows_what_the_window_is_when_the_page_opens()
    {
        using var game = new GameHost(_folder).StartAt(2);
        var window = new FakeWindow();
        // Set before the page opens, because the page takes the switch's state from the window at
        // that point.
        PlatformServices.Of(game.Runtime).FullScreen = window;
        var page = OpenSettings(game);

        Input.Key(Key.Up);
        game.Run(0.05f);
        Input.Key(Key.Enter);
        game.Run(0.05f);
        Assert.True(window.FullScreen);
        Assert.True(Switch("全屏").IsOn);

        page.SetActive(false);
        window.FullScreen = false; // F11, while the page was closed
        OpenSettings(game);
        Assert.False(Switch("全屏").IsOn);
        Assert.Equal(2, window.Sets); // the row's and the stand-in F11's: opening the page writes none
    }

    [Theory]
    [InlineData("zh", "zh")]
    [InlineData("en", "en")]
    [InlineData("fr", null)]
    [InlineData("", null)]
    public void Only_a_stored_zh_or_en_is_a_choice(string stored, string? chosen)
    {
        // Needs no running game: the choice is read straight from a store, and an unknown or empty
        // entry counts as no choice.
        var prefs = new Engine.Platform.PreferenceStore(Path.Combine(_folder, "preferences.json"));
        prefs.SetString("Language", stored);

        Assert.Equal(chosen, GameLanguage.Saved(prefs));
    }

    private static GameObject OpenSettings(GameHost game)
    {
        ManagersControl.Instance!.uiManager!.ShowSettingPage();
        game.Run(0.4f);
        // The page is identified by its SettingsFocus component; Single makes the test fail if
        // there is none or more than one.
        return GameObject.FindObjectsOfType<SettingsFocus>(includeInactive: true).Single().GameObject;
    }

    /// <summary>
    /// The optional name is matched two levels up, since labels in different rows share the name
    /// Label and only the row above tells them apart.
    /// </summary>
    private static Text Label(GameObject page, string name, string? under = null) =>
        page.GetComponentsInChildren<Text>(includeInactive: true)
            .Single(t => t.Name == name && (under is null || t.Transform.Parent!.Parent!.Name == under));

    // A press and release at the switch, as the player's tap.
    private static void Tap(Toggle toggle)
    {
        // Layout is brought up to date first, since the tap goes to the switch's centre on screen
        // and stale bounds would send it elsewhere.
        UISystem.Of(toggle.GameObject.Runtime).Layout();
        Input.Tap(toggle.RectTransform.ScreenBounds().Center);
    }

    private static Toggle Switch(string row) =>
        GameObject.FindObjectsOfType<Toggle>(includeInactive: true).Single(t => t.Transform.Parent!.Name == row);

    /// <summary>
    /// Counts every assignment, even one that repeats the current value, so a page that wrote to
    /// the window on opening would be noticed.
    /// </summary>
    private sealed class FakeWindow : IFullScreen
    {
        public int Sets { get; private set; }

        public bool FullScreen
        {
            get;
            set
            {
                field = value;
                Sets++;
            }
        }
    }
}
