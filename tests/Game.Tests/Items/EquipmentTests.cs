/*
 * Checks what Equipment writes to a save and what it makes of a save when restoring. Each test
 * builds players in a SaveWorld runtime, using the items that Register provides, and passes the
 * captured or hand-made dictionary to RestoreState. Ownership comes from an Inventory on the same
 * object, and its absence is a case of its own.
 */
using Engine.Core;
using Game.Tests.Persistence;
using Orvane.Inventories;
using static Game.Tests.Items.ItemFixtures;

namespace Game.Tests.Items;

public sealed class EquipmentTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public EquipmentTests() => Register();

    /// <summary>
    /// An item is saved if the inventory holds it, and also if the object has no inventory to ask.
    /// </summary>
    [Theory]
    [InlineData("owned", true, true)]
    [InlineData("not owned", true, false)]
    [InlineData("no inventory on the object", false, false)]
    public void Only_owned_items_are_saved_unless_there_is_no_inventory(string why, bool withInventory, bool owned)
    {
        var player = new GameObject(_world.Runtime, "player");
        var inventory = withInventory ? player.AddComponent<Inventory>() : null;
        var equipment = player.AddComponent<Equipment>();
        if (owned)
        {
            inventory!.AddToFirstEmptySlot(Red, 1);
        }

        // Wearing does not require owning; ownership matters only when the state is captured.
        equipment.AddItem(EquipLocation.SkinSuite, Red);
        var state = Assert.IsType<Dictionary<EquipLocation, string?>>(equipment.CaptureState());

        // Restored into a fresh object, so the item can only have come from the saved state.
        var fresh = new GameObject(_world.Runtime, "fresh").AddComponent<Equipment>();
        fresh.RestoreState(state);
        var expected = owned || !withInventory ? Red : null;
        Assert.True(expected == fresh.GetItemInSlot(EquipLocation.SkinSuite), why);
        // An unowned item leaves no entry at all, rather than one with a null id.
        Assert.Equal(expected is null ? 0 : 1, state.Count);
    }

    [Theory]
    [InlineData("an empty save", null)]
    [InlineData("an id no definition has", "retired-suite")]
    [InlineData("an id of an item that cannot be worn", "gem")]
    public void Restoring_what_names_no_equipable_item_keeps_the_worn_one_and_still_announces(string why, string? id)
    {
        var equipment = new GameObject(_world.Runtime, "player").AddComponent<Equipment>();
        // Blue is worn beforehand to show that an unusable entry does not clear the slot.
        equipment.AddItem(EquipLocation.SkinSuite, Blue);
        var updates = 0;
        // Subscribed after AddItem, so the single update counted is the one from RestoreState.
        equipment.equipmentUpdated += () => updates++;

        var state = new Dictionary<EquipLocation, string?>();
        if (id is not null)
        {
            state[EquipLocation.SkinSuite] = id;
        }

        equipment.RestoreState(state);
        Assert.True(equipment.GetItemInSlot(EquipLocation.SkinSuite) == Blue, why);
        Assert.Equal(1, updates);
    }

    public void Dispose() => _world.Dispose();
}
