/*
 * Plays the nine-chest popup from opening to leaving it: two keys come with an opening, further
 * chests or keys cost a watched video, and a chest pays one of nine shuffled amounts. Open loads
 * the amounts, shows the popup and lists each payment with its chest, while _closed counts the
 * close callback. The tests tap chests and offers, answer videos and then let game time pass,
 * since payments and the return of the buttons come some time after the tap.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Orvane;

namespace Game.Tests.Rewards;

public sealed class NewRewardBoxTests : IDisposable
{
    /// <summary>
    /// Nine distinct amounts in ascending order: distinct so that two chests cannot pay the same,
    /// ascending so that a shuffled copy can be sorted and compared with them.
    /// </summary>
    private static readonly int[] _amounts = [10, 20, 30, 40, 50, 60, 70, 80, 90];

    private readonly RewardPopupWorld _world = new();
    private readonly List<(int Amount, Engine.Core.Transform Chest)> _paid = [];
    private int _closed;

    public void Dispose() => _world.Dispose();

    private NewRewardBox Box => _world.Plan._RewardBox!;

    private Button Chest(int k) => Box.ContentObject!.Transform.GetChild(k).GameObject.GetComponent<Button>()!;

    private bool VideoIcon(int k) => Box.ContentObject!.Transform.GetChild(k).GetChild(2).GameObject.ActiveSelf;

    private void Open()
    {
        // A fresh copy for each opening, because the popup leaves GoldArr in another order and
        // _amounts must stay the sorted reference.
        _world.Plan.GoldArr = [.. _amounts];
        Box.Show(
            (amount, chest) => _paid.Add((amount, chest)),
            () => _closed++);
        _world.Game.Run(0.3f);
    }

    [Fact]
    public void Two_keys_open_two_chests_whose_written_amounts_are_what_was_paid_then_the_rest_cost_videos()
    {
        Open();
        _world.Tap(Chest(4));
        _world.Tap(Chest(7));
        Assert.Equal(7, Enumerable.Range(0, 9).Count(VideoIcon));
        // The buttons come back 0.7 s after the first landing that finds no key left.
        _world.Game.RunUntil(() => _paid.Count >= 1, 3f);
        Assert.False(Box._ButtonBack!.GameObject.ActiveSelf);
        // 0.55 s is short of the 0.7 s wait and the next 0.2 s brings it to 0.75 s, so both sides
        // of the moment are checked.
        _world.Game.Run(0.55f);
        Assert.False(Box._ButtonBack.GameObject.ActiveSelf);
        _world.Game.Run(0.2f);
        Assert.True(Box._ButtonBack.GameObject.ActiveSelf && Box._ButtonVideo1!.GameObject.ActiveSelf && Box._TextNum!.GameObject.ActiveSelf);
        _world.Game.RunUntil(() => _paid.Count == 2, 3f);

        Assert.Equal(2, _paid.Count);
        Assert.NotEqual(_paid[0].Amount, _paid[1].Amount);
        Assert.All(_paid, p => Assert.Equal(p.Amount.ToString(CultureInfo.InvariantCulture), p.Chest.GetChild(1).GameObject.GetComponent<Text>()!.Value));
        Assert.All(_paid, p => Assert.Contains(p.Amount, _amounts));
        Assert.Equal(0, Box.KeysLeft);
        Assert.False(VideoIcon(4) || VideoIcon(7));


        // No key is left, so this chest asks for a video; a failed one pays nothing and leaves it
        // closed for the second try.
        _world.Tap(Chest(1));
        _world.Video(watched: false);
        _world.Game.Run(2f);
        Assert.Equal(2, _paid.Count);
        _world.Tap(Chest(1));
        _world.Video(watched: true);
        _world.Game.Run(2f);
        Assert.Equal(3, _paid.Count);
        Assert.Equal(3, Box.Opened);
    }

    [Fact]
    public void Every_opening_reshuffles_the_amounts()
    {
        var orders = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            Open();
            orders.Add(string.Join(",", _world.Plan.GoldArr));
            // Sorting the reordered amounts must give back all nine, so a shuffle that loses or
            // repeats one fails here.
            Assert.Equal(_amounts, _world.Plan.GoldArr.Order());
        }

        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void One_key_is_for_sale_again_and_again_three_keys_once_per_opening()
    {
        Open();
        _world.Tap(Chest(0));
        _world.Tap(Chest(1));
        _world.Game.Run(2.5f);

        _world.Tap(Box._ButtonVideo3!);
        _world.Video(watched: true);
        // None left plus three bought makes three, which removes the video icons and hides the
        // back button again.
        Assert.Equal(3, Box.KeysLeft);
        Assert.False(Box._ButtonVideo3!.Interactable);
        Assert.DoesNotContain(Enumerable.Range(0, 9), VideoIcon);
        Assert.False(Box._ButtonBack!.GameObject.ActiveSelf);

        for (var k = 2; k < 5; k++)
        {
            _world.Tap(Chest(k));
        }

        _world.Game.Run(2.5f);
        // Chests 0 to 4 are open and the keys are spent; one key is bought, used on chest 5 and
        // bought again, which shows that this offer is not limited to one sale.
        _world.Tap(Box._ButtonVideo1!);
        _world.Video(watched: true);
        _world.Tap(Chest(5));
        _world.Game.Run(2.5f);
        _world.Tap(Box._ButtonVideo1!);
        _world.Video(watched: true);
        Assert.Equal(1, Box.KeysLeft);
        Assert.False(Box._ButtonVideo3.Interactable);

        // A new opening sells three keys again.
        Open();
        Assert.True(Box._ButtonVideo3.Interactable);
    }

    [Fact]
    public void With_all_nine_open_the_offers_are_unusable_and_the_popup_can_still_be_left()
    {
        Open();
        _world.Tap(Chest(0));
        _world.Tap(Chest(1));
        _world.Game.Run(2.5f);
        // Two chests took the keys; these five each cost a video, which leaves chests 7 and 8.
        for (var k = 2; k < 7; k++)
        {
            _world.Tap(Chest(k));
            _world.Video(watched: true);
        }

        // Three keys for the last two chests: one key is left over when all are open.
        _world.Tap(Box._ButtonVideo3!);
        _world.Video(watched: true);
        _world.Tap(Chest(7));
        _world.Tap(Chest(8));
        Assert.Equal(1, Box.KeysLeft);
        _world.Game.Run(2.5f);
        Assert.Equal(9, _paid.Count);
        Assert.False(Box._ButtonVideo1!.Interactable);
        Assert.False(Box._ButtonVideo3!.Interactable);
        Assert.True(Box._ButtonBack!.GameObject.ActiveSelf);

        _world.Tap(Box._ButtonBack);
        Assert.False(Box.GameObject.ActiveSelf);
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void The_banner_is_up_while_open_and_the_second_key_asks_for_more_once()
    {
        Open();
        Assert.Equal(1, _world.Calls("ShowBanner", 0));
        var moreAds = _world.Game.Capture.Lines.Count;
        _world.Tap(Chest(0));
        _world.Tap(Chest(1));
        // Each landing after the keys ran out closes the banner (two overlapping flights: twice).
        Assert.Equal(0, _world.Calls("VisableBanner", 0));
        _world.Game.Run(2.5f);
        // The number of closings depends on how the flights overlap, so it is kept and leaving is
        // checked as one more than it.
        var closed = _world.Calls("VisableBanner", 0);
        Assert.InRange(closed, 1, 2);

        _world.Tap(Box._ButtonBack!);
        Assert.Equal(closed + 1, _world.Calls("VisableBanner", 0));
        Assert.True(_world.Game.Capture.Lines.Count > moreAds);
    }

    [Fact]
    public void The_first_three_openings_keep_the_buttons_in_place_and_the_fourth_moves_them()
    {
        Vector3[] Places() => [Box._ButtonBack!.Transform.LocalPosition, Box._ButtonVideo1!.Transform.LocalPosition, Box._ButtonVideo3!.Transform.LocalPosition];
        Open();
        var start = Places();
        Open();
        Open();
        Assert.Equal(start, Places());

        Open();
        var moved = Places();
        Assert.NotEqual(start, moved);
        // Sorted by X both sets match, so the buttons traded the same three places rather than
        // moving to new ones.
        Assert.Equal(start.OrderBy(p => p.X), moved.OrderBy(p => p.X));
    }

    [Fact]
    public void The_google_channel_never_opens_the_chest_and_closes_at_once()
    {
        _world.Plan.AdType = PlanManager.ADTYPE.Google;
        Open();

        Assert.False(Box.GameObject.ActiveSelf);
        Assert.Equal(1, _closed);
        Assert.Equal(0, _world.Calls("ShowBanner"));
    }
}
