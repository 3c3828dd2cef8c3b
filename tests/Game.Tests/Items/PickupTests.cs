/*
 * Follows pickups from an item's template into the world, through an ItemDropper's save and
 * restore, and into an inventory. Each test gets its own SaveWorld, with two test items registered
 * and a persistent object that carries the saving system and the level number; the items
 * themselves are static and shared by the tests. Expected pickups are mostly compared as text
 * built by Describe, which puts item, count and position in one string.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Persistence;
using Orvane;
using Orvane.Inventories;

namespace Game.Tests.Items;

public sealed class PickupTests : IDisposable
{
    private const string Slot = "sav_0";

    // Plain pickups, with no behaviour of their own: they lie where they were dropped.
    private static readonly InventoryItem _pebble = new BombItem { itemID = "pebble", stackable = true, pickup = Plain("Pebble") };
    /// <summary>
    /// Not stackable, so a pickup of it holds one unit whatever number is asked for.
    /// </summary>
    private static readonly InventoryItem _shell = new EquipableItem { itemID = "shell", pickup = Plain("Shell") };

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// items are registered and objects are made in it.
    /// </summary>
    private readonly SaveWorld _world = new();
    private readonly SavingSystem _saving;

    public PickupTests()
    {
        InventoryItem.AddSource(() => [_pebble, _shell]);
        var persistent = new GameObject(_world.Runtime, "persistent");
        _saving = persistent.AddComponent<SavingSystem>();
        // The level number becomes part of an entity's key in the save: id Dropper at level 4 is
        // filed as "Dropper-4".
        persistent.AddComponent<LevelsManager>().currentLevelIndex = 4;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_dropper_saves_the_pickups_still_lying_in_dropping_order_and_a_load_recreates_them()
    {
        // Three pickups are made and one is destroyed before saving, so two records are expected.
        // DropItem is given neither place nor number: the shell lands at the dropper's own (1, 2,
        // 0) with a count of 1.
        var dropper = DropperAt("Dropper", new Vector3(1, 2, 0));
        var first = dropper.SpawnPickup(_pebble, new Vector3(5, 6, 0), 3);
        var collected = dropper.SpawnPickup(_shell, new Vector3(7, 8, 0), 1);
        dropper.DropItem(_shell);
        first.Transform.Position = new Vector3(9, 9, 0); // the current position is saved, not the drop point
        _world.Runtime.DestroyImmediate(collected.GameObject);

        _saving.Save(Slot);
        // Reads the file back without the game: the entity's key leads to a dictionary keyed by
        // the component's full type name, and that entry holds the record array.
        var records = (ItemDropper.DropRecord[])((Dictionary<string, object?>)new SaveFiles(PlayerStorage.Folder).LoadFile(Slot)["Dropper-4"]!)
            ["Orvane.Inventories.ItemDropper"]!;
        Assert.Equal(["pebble x3 at <9, 9, 0>", "shell x1 at <1, 2, 0>"], records.Select(r => $"{r.itemID} x{r.number} at {r.position!.ToVector()}"));

        // Clears the world of the old pickups, so that the closing count of 2 can come from the
        // load alone.
        foreach (var p in _world.Runtime.FindObjectsOfType<Pickup>())
        {
            _world.Runtime.DestroyImmediate(p.GameObject);
        }

        _world.Runtime.DestroyImmediate(dropper.GameObject);
        // The same id finds the saved entry again. The new dropper stands at zero, so the expected
        // positions must come from the records.
        var restored = DropperAt("Dropper", Vector3.Zero);
        _saving.Load(Slot);

        Assert.Equal(["pebble x3 at <9, 9, 0>", "shell x1 at <1, 2, 0>"], restored.droppedItems.Select(Describe));
        Assert.Equal(2, _world.Runtime.FindObjectsOfType<Pickup>().Count);
    }

    [Fact]
    public void A_subclass_files_under_its_own_name_and_a_restore_keeps_pickups_already_there()
    {
        var go = _world.Entity("Bubble", autoGenUID: false);
        var dropper = go.AddComponent<SimpleDropper>();
        dropper.DropItem(_pebble, 2);

        var state = go.GetComponent<SaveableEntity>()!.CaptureState();
        // Restores into the dropper that still holds its pickup: one already there and one from
        // the record make two equal entries. The lookup by the SimpleDropper name would throw if
        // the state were filed under the base class.
        dropper.RestoreState(((Dictionary<string, object?>)state!)["Orvane.Inventories.SimpleDropper"]);

        Assert.Equal(["pebble x2 at <0, 0, 0>", "pebble x2 at <0, 0, 0>"], dropper.droppedItems.Select(Describe));
    }

    [Fact]
    public void A_saved_pickup_whose_item_is_gone_is_skipped_with_a_warning()
    {
        var dropper = DropperAt("Dropper", Vector3.Zero);
        // No registered item has the id "retired". It comes first, so the test also shows that the
        // record after it is still restored.
        dropper.RestoreState(new ItemDropper.DropRecord[]
        {
            new("retired", new SerializableVector3(1, 1, 0), 1),
            new("pebble", new SerializableVector3(2, 2, 0), 4),
        });

        Assert.Equal(["pebble x4 at <2, 2, 0>"], dropper.droppedItems.Select(Describe));
        Assert.Contains(_world.Logs.Lines, l => l.Contains("retired", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restore_of_another_kind_of_value_is_refused()
    {
        var dropper = DropperAt("Dropper", Vector3.Zero);
        // An array of another record type must raise an error and not pass for an empty list of
        // drops.
        Assert.Throws<InvalidDataException>(() => dropper.RestoreState(new Inventory.InventorySlotRecord[1]));
    }

    [Theory]
    [InlineData("stackable keeps its units", "pebble", 5, 5)]
    [InlineData("one of a kind is always one", "shell", 5, 1)]
    public void A_pickup_holds_the_units_the_item_allows(string why, string item, int dropped, int held)
    {
        var pickup = InventoryItem.GetFromID(item)!.SpawnPickup(new Vector3(3, 4, 0), dropped);

        // Comparing tuples checks count and position in one assertion, with the case's reason as
        // the failure message.
        Assert.True((held, new Vector3(3, 4, 0)) == (pickup.GetNumber(), pickup.Transform.Position), why);
        Assert.Same(InventoryItem.GetFromID(item), pickup.GetItem());
    }

    [Fact]
    public void A_pickup_goes_into_an_inventory_with_room_and_stays_when_there_is_none()
    {
        var player = new GameObject(_world.Runtime, "player");
        var inventory = player.AddComponent<InventoryRuntime>();
        // A single slot: the first shell fills it, and as shells do not stack, the second finds no
        // room.
        inventory.slots = new InventoryBase.InventorySlot[1];
        var taken = _shell.SpawnPickup(Vector3.Zero, 1);
        var refused = _shell.SpawnPickup(Vector3.Zero, 1);

        taken.PickupItem(inventory);
        refused.PickupItem(inventory);
        // The taken pickup is looked for after a frame has run, which lets its removal be carried
        // out.
        _world.Runtime.Frame(1f / 60f);

        Assert.False(taken.GameObject.Exists());
        Assert.True(refused.GameObject.Exists());
        Assert.Equal("shell x1", ItemFixtures.Describe(inventory));
    }

    [Fact]
    public void Run_drop_leaves_its_pickup_in_the_world_and_removes_the_dropper()
    {
        var dropper = DropperAt("Bubble", new Vector3(2, 0, 0), simple: true);
        ((SimpleDropper)dropper).item = _pebble;

        ((SimpleDropper)dropper).RunDrop();
        _world.Runtime.Frame(1f / 60f);

        Assert.False(dropper.GameObject.Exists());
        var pickup = Assert.Single(_world.Runtime.FindObjectsOfType<Pickup>());
        // The pickup carries one unit and lies at the dropper's position, although the dropper
        // itself is gone by now.
        Assert.Equal((_pebble, 1, new Vector3(2, 0, 0)), (pickup.GetItem(), pickup.GetNumber(), pickup.Transform.Position));
    }

    private static Template Plain(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<Pickup>();
        return go;
    });

    private static string Describe(Pickup p) => $"{p.GetItem()!.GetItemID()} x{p.GetNumber()} at {p.Transform.Position}";

    /// <summary>
    /// The id given here is the front part of the entity's save key, so two droppers with the same
    /// id at the same level share one entry. The position is set before the component is added.
    /// </summary>
    private ItemDropper DropperAt(string id, Vector3 at, bool simple = false)
    {
        var go = _world.Entity(id);
        go.Transform.Position = at;
        return simple ? go.AddComponent<SimpleDropper>() : go.AddComponent<ItemDropper>();
    }
}
