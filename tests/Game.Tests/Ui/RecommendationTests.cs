/*
 * Checks the popup that offers a decline button, a video button and a tick box that decides which
 * of them show. Each test builds its own RewardPopupWorld, calls Show with two actions, then moves
 * game time, taps buttons and reports how the video ended through that world. The actions add a
 * word to a list, so an exact list check tells which ran and how often.
 */
using Game.Tests.Rewards;

namespace Game.Tests.Ui;

public class RecommendationTests
{
    [Fact]
    public void With_the_box_off_the_two_buttons_trade_places_about_half_of_the_showings()
    {
        using var world = new RewardPopupWorld();
        var popup = world.Plan._EnterExtend!;
        var swapped = 0;
        const int Showings = 200;
        for (var i = 0; i < Showings; i++)
        {
            popup.Show(null, null, null);

            // Taken when the popup first comes to life: where the layout put the buttons.
            var (left, right) = (popup.leftVec, popup.rightVec);
            // Were both spots equal, the pair check below would pass in either order and the swap
            // count would mean nothing.
            Assert.True(left.X < right.X, $"decline at {left}, video at {right}");
            Assert.False(popup._Toggles!.IsOn);
            Assert.False(popup._Toggles.GameObject.ActiveSelf);
            Assert.True(popup._ButtonBack!.GameObject.ActiveSelf);
            var back = popup._ButtonBack.Transform.LocalPosition;
            var video = popup._ButtonVideo!.Transform.LocalPosition;
            Assert.True((back, video) == (left, right) || (back, video) == (right, left), $"buttons at {back} and {video}");
            swapped += back == popup.rightVec ? 1 : 0;
        }

        // For 200 even, independent flips the mean is 100 and the standard deviation about 7, so
        // these bounds lie some four deviations out and chance alone seldom fails them.
        Assert.InRange(swapped, 70, 130);
        Assert.Equal(Showings, popup.mTuiJianEnterTemp);
        // Exactly 100 after 200 showings, while the swap count may vary, so this counter cannot
        // depend on which side the buttons landed.
        Assert.Equal(Showings / 2, popup.mTuiJianEnterNum);
    }

    [Fact]
    public void Declining_runs_the_decline_action_once_and_never_the_reward()
    {
        using var world = new RewardPopupWorld();
        var popup = world.Plan._EnterExtend!;
        var ran = new List<string>();
        popup.Show(null, () => ran.Add("enter"), () => ran.Add("ad"));
        world.Game.Run(0.3f);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(popup._RawImage!.Enabled);

        world.Tap(popup._ButtonBack!);
        world.Game.Run(0.3f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(["enter"], ran);
        Assert.Equal(0, world.Calls("ShowVideo"));
    }

    [Fact]
    public void With_the_box_on_only_the_video_button_shows_centred_and_a_failed_video_brings_the_decline_back()
    {
        using var world = new RewardPopupWorld();
        var popup = world.Plan._EnterExtend!;
        var ran = new List<string>();
        popup.Show(null, () => ran.Add("enter"), () => ran.Add("ad"));
        world.Game.Run(0.3f);
        var toggle = popup._Toggles!;
        var video = popup._ButtonVideo!;

        // No frame runs before the checks below, so the buttons must be rearranged within this
        // assignment.
        toggle.IsOn = true;
        Assert.True(toggle.GameObject.ActiveSelf);
        Assert.False(popup._ButtonBack!.GameObject.ActiveSelf);
        Assert.Equal(0f, video.Transform.LocalPosition.X);
        Assert.Equal(popup.leftVec.Y, video.Transform.LocalPosition.Y);

        // While the video runs neither button takes a tap.
        world.Tap(video);
        Assert.Equal(1, world.Calls("ShowVideo"));
        Assert.False(video.Interactable);
        Assert.False(popup._ButtonBack.Interactable);
        world.Tap(video);
        Assert.Equal(1, world.Calls("ShowVideo"));

        // An unwatched video runs neither action and leaves the popup open, so the player can
        // choose again.
        world.Video(watched: false);
        Assert.False(toggle.IsOn);
        Assert.True(popup._ButtonBack.GameObject.ActiveSelf);
        Assert.True(video.Interactable && popup._ButtonBack.Interactable);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Empty(ran);

        world.Tap(video);
        world.Video(watched: true);
        world.Game.Run(0.3f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(["ad"], ran);
    }
}
