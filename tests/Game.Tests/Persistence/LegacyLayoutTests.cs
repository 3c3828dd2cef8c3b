/*
 * Checks that the save format and .NET's BinaryFormatter can read each other's bytes for the
 * game's record arrays. The same tree is encoded once by SaveFormat and once by the formatter,
 * then each result is decoded by the other side and held to one set of expected values. A binder
 * translates type names in both directions, so the files carry the library name from SaveFormat
 * and not the name of the loaded assembly.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Orvane;
using Orvane.Inventories;

#pragma warning disable SYSLIB0011 // the legacy formatter is the save format's independent peer, in tests only

namespace _game.Tests.Persistence;

/// <summary>The game's own record types against the legacy formatter, which wrote the files old builds left.</summary>
public sealed class LegacyLayoutTests
{
    /// <summary>
    /// Builds a new tree per call, so the two encoders share no objects. The records include a null
    /// position and a slot with a null item, because nulls inside an array must survive both
    /// directions too.
    /// </summary>
    private static Dictionary<string, object?> Tree() => new()
    {
        ["lastLevelIndex"] = 4,
        ["Dropper-4"] = new Dictionary<string, object?>
        {
            ["Orvane.Inventories.ItemDropper"] = new ItemDropper.DropRecord[]
            {
                new("coin", new SerializableVector3(1.5f, -2f, 3f), 5),
                new("key", null, 1),
            },
        },
        ["Player"] = new Dictionary<string, object?>
        {
            ["Orvane.Inventories.Inventory"] = new Inventory.InventorySlotRecord[] { new("red-suite", 1), new(null, 0) },
        },
    };

    [Fact]
    public void Drop_records_go_both_ways_between_the_save_format_and_the_legacy_formatter()
    {
        var ours = SaveFormat.Encode(Tree());
        var theirs = Serialize(Tree());

        // The first element is SaveFormat's bytes read by the formatter, the second the
        // formatter's bytes read by SaveFormat. A failure in the first therefore points at
        // encoding, in the second at decoding.
        foreach (var read in new[] { Assert.IsType<Dictionary<string, object?>>(Deserialize(ours)), SaveFormat.Decode(new MemoryStream(theirs)) })
        {
            var drops = Assert.IsType<ItemDropper.DropRecord[]>(Assert.IsType<Dictionary<string, object?>>(read["Dropper-4"])["Orvane.Inventories.ItemDropper"]);
            // Records are flattened to tuples so that they compare by value, with a missing
            // position kept as a null tuple and not as zeros.
            Assert.Equal(
                [("coin", (1.5f, -2f, 3f), 5), ("key", ((float, float, float)?)null, 1)],
                drops.Select(d => (d.itemID, d.position is { } p ? (p.x, p.y, p.z) : ((float, float, float)?)null, d.number)));
            var slots = Assert.IsType<Inventory.InventorySlotRecord[]>(Assert.IsType<Dictionary<string, object?>>(read["Player"])["Orvane.Inventories.Inventory"]);
            Assert.Equal([("red-suite", 1), (null, 0)], slots.Select(s => (s.itemID, s.number)));
            Assert.Equal(4, read["lastLevelIndex"]);
        }
    }

    private static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new LibraryBinder() }.Serialize(stream, graph);
        return stream.ToArray();
    }

    private static object Deserialize(byte[] bytes) => new BinaryFormatter { Binder = new LibraryBinder() }.Deserialize(new MemoryStream(bytes));

    // The game's types under the fixed library name, as the files name them, whatever the assembly is called.
    private sealed class LibraryBinder : SerializationBinder
    {
        private static readonly Assembly _game = typeof(SaveFormat).Assembly;

        /// <summary>
        /// Returning null leaves a type such as Dictionary to the formatter's own lookup. A game
        /// type that cannot be found throws here, which names it at once.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) =>
            assemblyName == SaveFormat.LibraryName ? _game.GetType(typeName, throwOnError: true) : null;

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // For DropRecord[] the element type decides ownership, while the FullName written
            // below keeps the [] suffix that GetType needs to find the array type again.
            var element = serializedType.IsArray ? serializedType.GetElementType()! : serializedType;
            var ours = element.Assembly == _game;
            assemblyName = ours ? SaveFormat.LibraryName : null;
            typeName = ours ? serializedType.FullName : null;
        }
    }
}
