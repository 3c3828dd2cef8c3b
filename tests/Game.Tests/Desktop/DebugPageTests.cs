/*
 * Drives the desktop debug page through key presses and taps in a test world. Each key is queued
 * first and takes effect in the short game run after it, so every check follows a run. Page and
 * Button look the page and its buttons up by object name.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Rewards;
using Orvane.Desktop;
using Orvane.UI;
using Input = Engine.Input.Input;

namespace Game.Tests.Desktop;

public class DebugPageTests
{
    [Fact]
    public void F12_toggles_a_page_with_a_button_per_launcher_word_and_its_buttons_run_them()
    {
        using var world = new RewardPopupWorld();
        DebugPage.Install(world.Game.Runtime);
        world.Game.Run(0.1f);
        // Page also searches inactive objects, so null here means the page does not exist before
        // the first F12, not merely that it is hidden.
        Assert.Null(GameObject.Find("DebugPage/DebugPage") ?? Page());

        Input.Key(Key.F12);
        world.Game.Run(0.1f);
        var page = Page()!;
        Assert.True(page.ActiveInHierarchy);
        var labels = page.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()?.Value).ToList();
        var words = Test.Commands(world.Plan);
        // Labels that are not launcher words are dropped; the rest must match the words in order,
        // with none missing or doubled.
        Assert.Equal(words, labels.Where(l => l is not null && words.Contains(l)));

        // A word's button goes out of the way of the popup it opens.
        world.Tap(Button(page, "Btn推荐"));
        Assert.True(world.Plan._EnterExtend!.GameObject.ActiveSelf);
        Assert.False(page.ActiveSelf);

        Input.Key(Key.F12);
        world.Game.Run(0.1f);
        Assert.True(page.ActiveSelf);
        Input.Key(Key.Escape);
        world.Game.Run(0.1f);
        Assert.False(page.ActiveSelf);
        Input.Key(Key.F12);
        world.Game.Run(0.1f);
        Assert.True(page.ActiveSelf);
        Input.Key(Key.F12);
        world.Game.Run(0.1f);
        Assert.False(page.ActiveSelf);
    }

    private static GameObject? Page() =>
        GameObject.FindObjectsOfType<RectTransform>(includeInactive: true).FirstOrDefault(r => r.Name == "DebugPage")?.GameObject;

    private static Button Button(GameObject page, string name) =>
        page.GetComponentsInChildren<Button>().First(b => b.Name == name);
}
