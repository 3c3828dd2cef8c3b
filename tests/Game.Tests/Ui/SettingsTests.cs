/*
 * Checks that the sound and vibration settings agree in three places: the FuncsToggle registry,
 * the switches on screen, and the stored volume preferences. Each test starts its own GameHost,
 * changes a setting by tap, by property or by restoring state, and reads the result back. The
 * helper properties look the toggle up again on each use, so they follow the registry and need a
 * started game.
 */
using Engine.Core;
using Engine.UI;
using Orvane;
using Orvane.Managers;
using Orvane.UI;
using Input = Engine.Input.Input;

namespace Game.Tests.Ui;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own path; the folder is not
    /// created here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-settings-" + Guid.NewGuid().ToString("N"));

    private static FuncsToggle Sound => FuncsToggle.GetFuncsByType(FuncsToggle.FuncsType.Sound)!;

    private static FuncsToggle Vibrate => FuncsToggle.GetFuncsByType(FuncsToggle.FuncsType.Vibrate)!;

    /// <summary>
    /// The -1 default sets a preference that was never written apart from a volume of 0.
    /// </summary>
    private static (float Music, float Sound) Volumes =>
        (PlayerStorage.Preferences.GetFloat("MusicVolume", -1), PlayerStorage.Preferences.GetFloat("SoundVolume", -1));

    public void Dispose()
    {
        // Only the restart test hands this folder to a host, and Directory.Delete throws when the
        // path does not exist.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Both_settings_register_before_the_page_opens_and_flipping_sound_sets_both_volumes_at_once()
    {
        using var game = new GameHost().StartAt(2);
        Assert.True(Sound.GetValue() && Vibrate.GetValue());
        // Started before the switch is flipped, to show that muting also reaches a sound already
        // playing.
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
        Assert.Equal((0.5f, 1f), Volumes);

        Tap(Switch("振动"));
        game.Run(0.05f);
        Assert.False(Vibrate.GetValue());
        Assert.True(Sound.GetValue());
        Assert.Equal((0.5f, 1f), Volumes);
    }

    [Fact]
    public void Settings_are_saved_with_the_game_and_restored_after_a_restart()
    {
        using (var first = new GameHost(folder).StartAt(1))
        {
            Switch("音效").IsOn = false;
            Switch("振动").IsOn = false;
            GameObject.FindObjectOfType<SavingWrapper>()!.Save();
            first.Runtime.Shutdown();
        }

        using var second = new GameHost(folder).StartAt(1);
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
        // The value is false beforehand and must stay so, which shows that 1 is neither converted
        // to true nor half applied.
        Assert.Throws<InvalidDataException>(() => Sound.RestoreState(1));
        Assert.False(Sound.GetValue());
    }

    [Fact]
    public void A_later_toggle_of_the_same_kind_replaces_the_first_in_the_registry()
    {
        using var game = new GameHost().StartAt(2);
        var first = Sound;
        // No kind is set here, yet the new component takes the Sound entry while Vibrate keeps its
        // own.
        var later = new GameObject("Another").AddComponent<FuncsToggle>();
        Assert.Same(later, Sound);
        Assert.NotSame(first, Sound);
        Assert.NotNull(Vibrate);
    }

    // A press and release at the switch, as the player's tap.
    private static void Tap(Toggle toggle)
    {
        // The tap goes to a screen position, so layout must be current before the bounds are read.
        UISystem.Of(toggle.GameObject.Runtime).Layout();
        Input.Tap(toggle.RectTransform.ScreenBounds().Center);
    }

    /// <summary>
    /// Inactive objects are included because some tests never open the settings page; Single throws
    /// if the row name matches no switch or several.
    /// </summary>
    private static Toggle Switch(string row) =>
        GameObject.FindObjectsOfType<Toggle>(includeInactive: true).Single(t => t.Transform.Parent!.Name == row);
}
