/*
 * Checks how item definitions are parsed, looked up by id and given ids. Bad JSON goes straight to
 * ItemDefinitionFile.Parse, while lookups go through the static InventoryItem.GetFromID, which
 * draws on the shipped definitions and on sources added with AddSource. The SaveWorld surrounds
 * each test and collects the log entries.
 */
using Engine.Core;
using Game.Tests.Persistence;
using Orvane.Inventories;

namespace Game.Tests.Items;

public sealed class ItemDefinitionTests : IDisposable
{
    private readonly SaveWorld _world = new();

    /// <summary>
    /// Each case breaks one rule, and the message must begin with the file and the field, so that
    /// whoever edits the definition can find the spot.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "key", "displayName": "k"}""", "Items/x.json: itemID is required")]
    [InlineData("""{"type": "key", "itemID": "  ", "displayName": "k"}""", "Items/x.json: itemID must not be empty")]
    [InlineData("""{"type": "hat", "itemID": "h", "displayName": "k"}""", "Items/x.json: type must be")]
    [InlineData("""{"type": "currency", "itemID": "c", "displayName": "k", "price": -1}""", "Items/x.json: price must be ≥ 0")]
    [InlineData("""{"type": "key", "itemID": "k", "displayName": "k", "colour": 1}""", "Items/x.json: colour is not a known field")]
    [InlineData("""{"type": "key", "itemID": "k", "displayName": "k", "icon": "../../etc/passwd"}""", "Items/x.json: icon names no PNG")]
    [InlineData("""{"type": "key", "itemID": "k", "displayName": "k", "pickup": "hat"}""", "Items/x.json: pickup must be one of \"key\", \"bomb\" (is \"hat\")")]
    public void A_bad_definition_names_its_file_and_field(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => ItemDefinitionFile.Parse(json, "Items/x.json"));
        // Only the beginning is compared, because some messages go on after the expected text.
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("coin", typeof(CurrencyItem), true, null)]
    [InlineData("key", typeof(KeyItem), true, "KeyPickup")]
    [InlineData("bomb", typeof(BombItem), false, "BombPickup")]
    public void The_shipped_definitions_are_found_by_id(string id, Type kind, bool stackable, string? pickup)
    {
        var item = InventoryItem.GetFromID(id);
        Assert.IsType(kind, item);
        // The coin has no pickup, so its name is null; the bomb is the one of the three that does
        // not stack.
        Assert.Equal((stackable, pickup), (item!.IsStackable(), item.pickup?.Name));
        // A null id and an unknown one both give null instead of throwing.
        Assert.Null(InventoryItem.GetFromID(null));
        Assert.Null(InventoryItem.GetFromID("no-such-item"));
    }

    [Fact]
    public void A_repeated_id_is_reported_and_the_first_definition_kept()
    {
        var first = new KeyItem { itemID = "dup", displayName = "first" };
        var second = new KeyItem { itemID = "dup", displayName = "second" };
        // Both definitions come from one source, so their order in the list decides which is kept.
        InventoryItem.AddSource(() => [first, second]);

        Assert.Same(first, InventoryItem.GetFromID("dup"));
        // The duplicate is logged as an error and the lookup still works, so one bad definition
        // does not stop the others from loading.
        Assert.Contains((LogLevel.Error, "first (dup) 和 second (dup) ID 重复！"), _world.Logs.Entries);
    }

    [Fact]
    public void Writing_a_definition_without_an_id_gives_it_a_lowercase_uuid_and_keeps_an_existing_one()
    {
        // A single space counts as no id, just as an empty one would.
        var blank = new KeyItem { itemID = " " };
        blank.OnBeforeSerialize();
        // Lowercase hexadecimal in groups of 8, 4, 4, 4 and 12 digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", blank.itemID);

        var named = new KeyItem { itemID = "kept" };
        named.OnBeforeSerialize();
        // An existing id must survive writing, because saves refer to items by it.
        Assert.Equal("kept", named.itemID);
    }

    public void Dispose() => _world.Dispose();
}
