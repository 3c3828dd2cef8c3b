/*
 * Checks the share page that offers the player's screenshot, and the capture that supplies it. The
 * page shows only if the plan holds a screenshot when Show is called, and it then ends in one of
 * two callbacks, for sharing or for closing. The tests add a word to a list in each callback, so
 * the list tells which ran and how often. The last test drives the capture alone, delivering
 * frames by hand because the test run draws none.
 */
using Engine.Rendering;
using Engine.Tests.Platform;
using Game.Tests.Rewards;
using Orvane;
using Orvane.UI;

namespace Game.Tests.Ui;

public class SharePageTests
{
    [Fact]
    public void Without_a_screenshot_the_page_stays_hidden_and_writes_no_preference()
    {
        using var world = new RewardPopupWorld();
        var page = world.Plan._CaptureScreens!;
        var ran = new List<string>();
        // Drops the start-up lines, so that the single line expected below is all that Show wrote.
        world.Game.Capture.Clear();

        page.Show(() => ran.Add("share"), () => ran.Add("close"));
        world.Game.Run(0.3f);

        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(["111"], world.Game.Capture.Lines);
        // The shown mark belongs to a page that was really seen, so a call that stayed hidden must
        // not set it.
        Assert.False(PlayerStorage.Preferences.HasKey(CaptureScreens.ShownKey));
        Assert.False(page.GetCaputreOnce());
        Assert.Empty(ran);
    }

    [Fact]
    public void With_a_screenshot_it_shows_the_picture_and_closing_runs_only_the_close_action()
    {
        using var world = new RewardPopupWorld();
        var page = world.Plan._CaptureScreens!;
        // Has to be set before Show, which otherwise leaves the page hidden.
        var shot = world.Plan.screenShot = new Texture2D(9, 16);
        var ran = new List<string>();

        page.Show(() => ran.Add("share"), () => ran.Add("close"));
        world.Game.Run(0.3f);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Same(shot, page._RawImage!.Texture);
        Assert.Equal(1, PlayerStorage.Preferences.GetInt(CaptureScreens.ShownKey));

        world.Tap(page._ButtonBack!);
        world.Game.Run(0.3f);
        Assert.False(page.GameObject.ActiveSelf);
        // Comparing the whole list proves that the close action ran once and the share action not
        // at all.
        Assert.Equal(["close"], ran);
    }

    [Fact]
    public void Sharing_hands_the_picture_to_the_share_service_then_hides_and_runs_the_reward()
    {
        using var world = new RewardPopupWorld();
        var shares = new RecordingShare();
        var page = world.Plan._CaptureScreens!;
        var shot = world.Plan.screenShot = new Texture2D(9, 16);
        var ran = new List<string>();
        page.Show(() => ran.Add("share"), () => ran.Add("close"));
        world.Game.Run(0.3f);

        // No share service (a host that cannot share): the button only clicks, and the page waits.
        world.Tap(page._ButtonVideo!);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Empty(ran);

        // Installed while the page is already open: the service is looked up at the press, not
        // when the page is shown.
        PlatformServices.Of(world.Game.Runtime).Share = shares;
        // A refusal counts as not shared: the page stays open, no reward runs, and the player can
        // press again.
        shares.Answer = false;
        world.Tap(page._ButtonVideo!);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Empty(ran);

        shares.Answer = true;
        world.Tap(page._ButtonVideo!);
        world.Game.Run(0.3f);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(["share"], ran);
        // Two pictures for three presses: the first press found no service, while the refused and
        // the accepted one each handed over the same screenshot.
        Assert.Equal([shot, shot], shares.Pictures);
    }

    [Fact]
    public void The_shown_mark_survives_a_restart()
    {
        using var folder = new TempFolder();
        using (var first = new RewardPopupWorld(folder.Path))
        {
            Assert.False(first.Plan._CaptureScreens!.GetCaputreOnce());
            first.Plan.screenShot = new Texture2D(2, 2);
            // Null is accepted in place of the share action, and the mark is set by showing alone,
            // before any button is pressed.
            first.Plan._CaptureScreens.Show(null);
            Assert.True(first.Plan._CaptureScreens.GetCaputreOnce());
            // Ends the first run before a second world opens the same folder.
            first.Game.Runtime.Shutdown();
        }

        using var second = new RewardPopupWorld(folder.Path);
        Assert.True(second.Plan._CaptureScreens!.GetCaputreOnce());
    }

    [Fact]
    public void A_capture_takes_the_next_drawn_frame_and_a_run_that_draws_nothing_takes_none()
    {
        using var world = new RewardPopupWorld();
        var plan = world.Plan;
        var render = RenderSystem.Of(world.Game.Runtime);

        // Two requests before any frame is drawn; they stay pending, since running the game draws
        // nothing here.
        plan.SetCapture();
        plan.SetCapture();
        world.Game.Run(0.5f);
        Assert.Null(plan.screenShot);
        Assert.True(render.CaptureRequested);

        // What a backend does after drawing a frame: both requests get that one frame, once.
        var frame = new Texture2D(3, 5);
        render.DeliverCapture(frame);
        Assert.Same(frame, plan.screenShot);
        Assert.False(render.CaptureRequested);
        // With no request pending a further frame is ignored, so the screenshot remains the first
        // one.
        render.DeliverCapture(new Texture2D(1, 1));
        Assert.Same(frame, plan.screenShot);
    }

    /// <summary>
    /// Records each picture before answering, so refused attempts are counted too; Answer sets
    /// whether the share succeeds.
    /// </summary>
    private sealed class RecordingShare : IImageShare
    {
        public bool Answer { get; set; } = true;

        public List<Texture2D> Pictures { get; } = [];

        public bool Share(Texture2D picture)
        {
            Pictures.Add(picture);
            return Answer;
        }
    }
}
