/*
 * Checks how an Inventory places items in slots, passes coins to the Purse, and saves and restores
 * its contents by item id. The constructor builds a player with both components and counts
 * inventoryUpdated in _updates, which tests compare with the number of adds. Describe turns the
 * filled slots into text, so a whole inventory can be compared at once.
 */
using Engine.Core;
using Game.Tests.Persistence;
using Orvane.Inventories;
using static Game.Tests.Items.ItemFixtures;

namespace Game.Tests.Items;

public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so slots, purse and update count start
    /// fresh every time.
    /// </summary>
    private readonly SaveWorld _world = new();
    private readonly GameObject _player;
    private readonly Inventory _inventory;
    private readonly Purse _purse;
    private int _updates;

    public InventoryTests()
    {
        Register();
        _player = new GameObject(_world.Runtime, "player");
        _purse = _player.AddComponent<Purse>();
        _inventory = _player.AddComponent<Inventory>();
        _inventory.inventoryUpdated += () => _updates++;
    }

    /// <summary>
    /// Five coin10 put 50 in the purse, fill no slot and raise no update. Gems added as 2 and 3
    /// share one slot as 5, while two suites take two slots; each of these adds raises one update.
    /// </summary>
    [Theory]
    [InlineData("coins go to the purse", "coin10", new[] { 5 }, "", 50f, 0)]
    [InlineData("a stackable item shares its slot", "gem", new[] { 2, 3 }, "gem x5", 0f, 2)]
    [InlineData("a non-stackable item takes a fresh slot each time", "red-suite", new[] { 1, 1 }, "red-suite x1, red-suite x1", 0f, 2)]
    public void Adding_items(string why, string item, int[] adds, string slots, float coins, int updates)
    {
        foreach (var number in adds)
        {
            Assert.True(_inventory.AddToFirstEmptySlot(ByName(item), number), why);
        }

        Assert.Equal((slots, coins, updates), (Describe(_inventory), _purse.GetCount(), _updates));
    }

    [Theory]
    [InlineData("a new non-stackable item", "blue-suite", false)]
    [InlineData("a stackable item already held", "gem", true)]
    [InlineData("coins, which the purse takes", "coin10", true)]
    public void A_full_inventory_takes_only_what_needs_no_new_slot(string why, string item, bool placed)
    {
        // The gem goes in first to have its slot, then suites fill the rest, since each one needs
        // a slot of its own.
        _inventory.AddToFirstEmptySlot(Gem, 1);
        while (_inventory.GetNoneEmptySlotCount() < _inventory.GetSize())
        {
            _inventory.AddToFirstEmptySlot(Red, 1);
        }

        var before = Describe(_inventory);
        Assert.True(_inventory.AddToFirstEmptySlot(ByName(item), 2) == placed, why);
        if (!placed)
        {
            // A refused add must leave nothing behind, not even part of the amount.
            Assert.Equal(before, Describe(_inventory));
        }
    }

    [Fact]
    public void Capture_and_restore_round_trip_items_by_id_and_keep_empty_slots_empty()
    {
        _inventory.AddToFirstEmptySlot(Red, 1);
        _inventory.AddToFirstEmptySlot(Gem, 7);
        var state = Assert.IsType<Inventory.InventorySlotRecord[]>(_inventory.CaptureState());
        // The state covers all sixteen slots, and an empty one is stored as a null id with number
        // 0, so positions survive the round trip.
        Assert.Equal(16, state.Length);
        Assert.Equal([("red-suite", 1), ("gem", 7), (null, 0)], state.Take(3).Select(r => (r.itemID, r.number)));

        var fresh = new GameObject(_world.Runtime, "fresh").AddComponent<Inventory>();
        var raised = 0;
        fresh.inventoryUpdated += () => raised++;
        fresh.RestoreState(state);

        Assert.Equal("red-suite x1, gem x7", Describe(fresh));
        // The id leads back to the very same definition object, not to a copy.
        Assert.Same(Red, fresh.GetItemInSlot(0));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Restoring_an_unknown_id_gives_an_empty_slot_and_a_short_save_leaves_the_rest_empty()
    {
        _inventory.AddToFirstEmptySlot(Blue, 1);
        _inventory.AddToFirstEmptySlot(Blue, 1);
        _inventory.AddToFirstEmptySlot(Blue, 1);

        // Two records for sixteen slots, over an inventory that already holds three suites, so old
        // contents beyond the end of the save must go as well.
        _inventory.RestoreState(new Inventory.InventorySlotRecord[] { new("gem", 2), new("retired-item", 4) });

        Assert.Equal("gem x2", Describe(_inventory));
        // The unknown id gives no item, but the saved number 4 stays in the slot. An item of null
        // is therefore what marks it as empty, not a number of 0.
        Assert.Equal((null, 4), (_inventory.GetItemInSlot(1), _inventory.GetNumberInSlot(1)));
        Assert.Equal((null, 0), (_inventory.GetItemInSlot(2), _inventory.GetNumberInSlot(2)));
    }

    [Fact]
    public void A_state_of_another_kind_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => _inventory.RestoreState(12f));
    }

    public void Dispose() => _world.Dispose();
}
