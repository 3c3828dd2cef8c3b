/*
 * Plays the three-card flip popup in a fresh RewardPopupWorld for each test, which Dispose takes
 * down again. Deal sets the amounts, shows the popup and records through its two callbacks what
 * was paid, from which card, and how often the player continued. The tests then tap cards, answer
 * videos and run game time, so that coin flights can land before the lists are read. The lists
 * outlive a single deal, so a test that deals repeatedly clears _paid itself.
 */
using Engine.UI;
using Orvane;

namespace Game.Tests.Rewards;

public sealed class FlopTests : IDisposable
{
    private static readonly int[] _amounts = [10, 20, 30, 40, 50];

    private readonly RewardPopupWorld _world = new();
    private readonly List<int> _paid = [];
    /// <summary>
    /// Keyed by the sibling index of the display passed to the payment callback, so an amount can
    /// be tied to its card even if two flights land out of order.
    /// </summary>
    private readonly Dictionary<int, List<int>> _paidFrom = new() { [0] = [], [1] = [], [2] = [] };
    private int _continued;

    public void Dispose() => _world.Dispose();

    private Flop Flop => _world.Plan._Flop!;

    private Button Card(int k) => Flop.ButtonObject!.Transform.GetChild(k).GameObject.GetComponent<Button>()!;

    private bool VideoIconShown(int k) => Flop.ButtonObject!.Transform.GetChild(k).GetChild(0).GameObject.ActiveSelf;

    private void Deal(params int[] amounts)
    {
        _world.Plan._FlopGoldArr = [.. amounts];
        Flop.Show(() => _continued++, (amount, display) =>
        {
            _paid.Add(amount);
            _paidFrom[display.GetSiblingIndex()].Add(amount);
        });
        _world.Game.Run(0.3f);
    }

    // Coin flights take their own random time, so two quick flips may pay in either order: each pays what its card shows.
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void Flips_pay_smallest_middle_largest_whatever_card_is_turned(int first, int second, int third)
    {
        Deal(30, 10, 20);

        _world.Tap(Card(first));
        _world.Tap(Card(second));
        _world.Game.Run(2f);
        _world.Tap(Card(third));
        _world.Video(watched: true);
        _world.Game.Run(2f);

        // The first two flips may land swapped, hence the sorted comparison; the third is tapped
        // after they have landed, so 30 has to be the last entry.
        Assert.Equal([10, 20, 30], _paid.Order());
        Assert.Equal(30, _paid[^1]);
        // Example: with 2, 0, 1 the card at index 2 shows 10, index 0 shows 20 and index 1 shows
        // 30, and the same amounts must have been paid from those indices.
        int[] order = [first, second, third];
        for (var i = 0; i < 3; i++)
        {
            var shown = Flop.BoxObject!.Transform.GetChild(order[i]).GetChild(0).GetChild(0).GameObject.GetComponent<Text>()!.Value;
            Assert.Equal(((i + 1) * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
            Assert.Contains((i + 1) * 10, _paidFrom[order[i]]);
        }
    }

    [Fact]
    public void A_deal_of_five_uses_three_drawn_amounts_in_ascending_order()
    {
        var seen = new HashSet<string>();
        for (var deal = 0; deal < 6; deal++)
        {
            _paid.Clear();
            Deal(50, 10, 40, 20, 30);
            _world.Tap(Card(0));
            _world.Tap(Card(1));
            _world.Game.Run(2f);
            _world.Tap(Card(2));
            _world.Video(watched: true);
            _world.Game.Run(2f);

            Assert.Equal(3, _paid.Count);
            Assert.All(_paid, a => Assert.Contains(a, _amounts));
            Assert.Equal(Flop._rewardArr, _paid.Order());
            Assert.Equal(Flop._rewardArr.Order(), Flop._rewardArr);
            seen.Add(string.Join(",", _paid));
        }

        Assert.True(seen.Count > 1, "every deal drew the same three amounts");
    }

    [Theory]
    [InlineData(PlanManager.ADTYPE.抖音, 0f)]
    [InlineData(PlanManager.ADTYPE.微信, 0f)]
    [InlineData(PlanManager.ADTYPE.Google, 2f)]
    [InlineData(PlanManager.ADTYPE.IOS国内, 2f)]
    public void The_second_flip_brings_the_continue_button_by_channel_and_the_last_card_its_video(PlanManager.ADTYPE channel, float delay)
    {
        _world.Plan.AdType = channel;
        Deal(10, 20, 30);
        _world.Tap(Card(0));
        Assert.False(Flop.ButtonNext!.GameObject.ActiveSelf);
        Assert.False(VideoIconShown(1) || VideoIconShown(2));

        _world.Tap(Card(1));
        // With a 2 s delay this stops at 1.8 s, where the button must still be hidden, and the 0.4
        // s below passes the mark; with no delay 0.05 s is enough for it to appear.
        _world.Game.Run(delay - 0.2f > 0 ? delay - 0.2f : 0.05f);
        Assert.Equal(delay == 0f, Flop.ButtonNext.GameObject.ActiveSelf);
        _world.Game.Run(0.4f);
        Assert.True(Flop.ButtonNext.GameObject.ActiveSelf);
        Assert.True(VideoIconShown(2));
        Assert.False(VideoIconShown(0) || VideoIconShown(1));
        Assert.Equal(channel == PlanManager.ADTYPE.微信 ? 1 : 0, _world.Calls("VisableBanner", 0));

        _world.Tap(Flop.ButtonNext);
        Assert.False(Flop.GameObject.ActiveSelf);
        Assert.Equal(1, _continued);
    }

    [Fact]
    public void The_third_card_pays_only_after_a_watched_video_and_a_turned_card_never_again()
    {
        Deal(10, 20, 30);
        _world.Tap(Card(0));
        // The second tap on the same card must add nothing: three taps on two cards pay just 10
        // and 20.
        _world.Tap(Card(0));
        _world.Tap(Card(1));
        _world.Game.Run(2f);
        Assert.Equal([10, 20], _paid);

        _world.Tap(Card(2));
        _world.Video(watched: false);
        _world.Game.Run(2f);
        Assert.Equal([10, 20], _paid);
        // A video that was not watched leaves the card unturned with its icon, so the next tap can
        // ask for a video again.
        Assert.True(VideoIconShown(2));

        _world.Tap(Card(2));
        _world.Video(watched: true);
        _world.Game.Run(2f);
        Assert.Equal([10, 20, 30], _paid);
    }
}
