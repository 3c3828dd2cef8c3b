/*
 * Checks the two counting packs, Purse and KeyPack, on one player object: which items each
 * accepts, what count results and how often OnChange fires. The constructor builds the player in a
 * new SaveWorld and Dispose takes that world down, and since xUnit makes a new instance for every
 * case, counts start afresh. Frames run only where a test asks for one, so most results are read
 * straight after the call.
 */
using Engine.Core;
using Game.Tests.Persistence;
using Orvane.Inventories;
using static Game.Tests.Items.ItemFixtures;

namespace Game.Tests.Items;

public sealed class PackTests : IDisposable
{
    private readonly SaveWorld _world = new();
    private readonly Purse _purse;
    private readonly KeyPack _keys;

    public PackTests()
    {
        var player = new GameObject(_world.Runtime, "player");
        _purse = player.AddComponent<Purse>();
        _keys = player.AddComponent<KeyPack>();
    }

    [Theory]
    [InlineData("coin10", 3, 3, 30f, 0f)]
    [InlineData("test-key", 4, 0, 0f, 0f)]
    [InlineData("gem", 2, 0, 0f, 0f)]
    public void The_purse_takes_only_currency_at_its_price(string item, int offered, int taken, float coins, float keys)
    {
        // AddItems returns the units taken, while the count grows by units times price: 3 coins at
        // price 10 give 30.
        Assert.Equal(taken, _purse.AddItems(ByName(item), offered));
        Assert.Equal((coins, keys), (_purse.GetCount(), _keys.GetCount()));
    }

    [Theory]
    [InlineData("test-key", 4, 4, 4f)]
    [InlineData("coin10", 3, 0, 0f)]
    public void The_key_pack_takes_only_keys(string item, int offered, int taken, float keys)
    {
        Assert.Equal(taken, _keys.AddItems(ByName(item), offered));
        Assert.Equal(keys, _keys.GetCount());
        Assert.Equal(0, _keys.AddItems(null, offered));
    }

    [Fact]
    public void Restoring_a_purse_adds_the_saved_amount_to_what_it_holds()
    {
        var changes = 0;
        _purse.OnChange += () => changes++;

        _purse.RestoreState(250f);
        Assert.Equal((250f, 1), (_purse.GetCount(), changes));

        _purse.RestoreState(250f);
        Assert.Equal((500f, 2), (_purse.GetCount(), changes));
        Assert.Equal(500f, Assert.IsType<float>(_purse.CaptureState()));
    }

    [Fact]
    public void A_change_before_the_first_frame_starts_from_the_start_count()
    {
        var pack = new GameObject(_world.Runtime, "pack").AddComponent<KeyPack>();
        pack.startCount = 2;
        // The change arrives before any frame, so the start count must already be included, and
        // the first frame must not set it again: 2 + 1 = 3.
        pack.UpdateCount(1);
        _world.Runtime.RunFrames(1);
        Assert.Equal(3f, pack.GetCount());
    }

    [Fact]
    public void The_third_key_announces_three_and_emptying_announces_zero()
    {
        var seen = new List<float>();
        _keys.OnChange += () => seen.Add(_keys.GetCount());
        for (var i = 0; i < 3; i++)
        {
            _keys.AddItems(Key, 1);
        }

        // Passing the negated count takes 3 to 0 in one change, so the list gains a single 0.
        _keys.UpdateCount(-_keys.GetCount());
        Assert.Equal([1f, 2f, 3f, 0f], seen);
    }

    public void Dispose() => _world.Dispose();
}
