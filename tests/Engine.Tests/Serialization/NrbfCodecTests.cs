/*
 * Checks that trees survive NrbfCodec and the legacy BinaryFormatter in both directions, and that
 * the codec's writer, registry and reader refuse what lies outside their limits. Cases sit in
 * static dictionaries that map a readable name to a factory or an action. A theory receives only
 * the name, looks the case up and runs it, so each run builds its own tree or registry. The size
 * tests instead keep the content fixed or meaningless and vary the byte limit and the kind of
 * stream.
 */
using Engine.Serialization;
using Orvane;
using Orvane.Inventories;

namespace Engine.Tests.Serialization;

public class NrbfCodecTests
{
    /// <summary>
    /// Trees the writer must accept. An entry added here becomes a test case through TreeNames. The
    /// depth case uses exactly MaxDepth levels and pairs with the refusal at MaxDepth + 1 below, so
    /// the two together pin the limit.
    /// </summary>
    private static readonly Dictionary<string, Func<Dictionary<string, object?>>> _trees = new()
    {
        ["every shape the game saves"] = SaveTrees.Sample,
        ["an empty root"] = () => [],
        ["empty containers"] = () => new()
        {
            ["dictionary"] = new Dictionary<string, object?>(),
            ["list"] = new List<object?>(),
            ["slots"] = Array.Empty<Inventory.InventorySlotRecord>(),
            ["equipment"] = new Dictionary<EquipLocation, string?>(),
        },
        ["edge scalars"] = () => new()
        {
            [""] = "",
            ["nan"] = float.NaN,
            ["-infinity"] = float.NegativeInfinity,
            ["epsilon"] = float.Epsilon,
            ["max"] = int.MaxValue,
            ["min"] = int.MinValue,
            ["false"] = false,
            ["text"] = "使用备份存档！ 🎮",
            ["null"] = null,
        },
        ["records outside record arrays"] = () => new()
        {
            ["list"] = new List<object?> { new Inventory.InventorySlotRecord("a", 1), new SerializableVector3(1, 2, 3), null, 7 },
            ["vector"] = new SerializableVector3(0, -1, 1),
            ["vectors"] = new SerializableVector3?[] { new(1, 1, 1), null },
            ["drop without a position"] = new ItemDropper.DropRecord[] { new("x", null, 1) },
        },
        // The first game value decides where its library's record must go; in an object slot it may not.
        ["a game record first met in a list"] = () => new() { ["list"] = new List<object?> { new Inventory.InventorySlotRecord("a", 1) } },
        ["a game record first met as a dictionary value"] = () => new() { ["slot"] = new Inventory.InventorySlotRecord("a", 1) },
        ["one list under two keys"] = () =>
        {
            // Assert.Equal compares contents, so this case proves that a shared list is not
            // mistaken for a cycle; it does not prove that both keys hold one instance after
            // reading.
            var shared = new List<object?> { "same", "same" };
            return new() { ["a"] = shared, ["b"] = shared };
        },
        ["nested to the depth limit"] = () => Nest(NrbfCodec.MaxDepth),
    };

    /// <summary>
    /// Each tree comes with a fragment its error message must contain, so a refusal for another
    /// reason fails the test. In the drop record case Nest gives MaxDepth - 2 containers, the array
    /// is level MaxDepth - 1, its record MaxDepth and the position MaxDepth + 1. That position is
    /// null, so the refusal must rest on the declared member and not on its value.
    /// </summary>
    private static readonly Dictionary<string, (Func<Dictionary<string, object?>> Tree, string Message)> _refused = new()
    {
        ["a double"] = (() => new() { ["x"] = 1.0 }, "System.Double"),
        ["a long"] = (() => new() { ["x"] = 1L }, "System.Int64"),
        ["a framework class"] = (() => new() { ["x"] = new Version(1, 2) }, "System.Version"),
        ["a bare enum value"] = (() => new() { ["x"] = EquipLocation.Body }, "Orvane.Inventories.EquipLocation"),
        ["a dictionary of ints"] = (() => new() { ["x"] = new Dictionary<string, int>() }, "Dictionary`2[System.String,System.Int32]"),
        ["a list of strings"] = (() => new() { ["x"] = new List<string>() }, "List`1[System.String]"),
        ["an int array"] = (() => new() { ["x"] = new[] { 1 } }, "System.Int32[]"),
        ["a double deep inside"] = (() => new() { ["x"] = new List<object?> { 1, new Dictionary<string, object?> { ["y"] = 2.0 } } }, "System.Double"),
        ["a dictionary holding itself"] = (() =>
        {
            // Following this graph would also run past the depth limit, so expecting "cycle"
            // rather than "deeper" shows which guard answered.
            var root = new Dictionary<string, object?>();
            root["self"] = root;
            return root;
        }, "cycle"),
        ["a list holding its parent"] = (() =>
        {
            var root = new Dictionary<string, object?>();
            root["list"] = new List<object?> { root };
            return root;
        }, "cycle"),
        ["one level too deep"] = (() => Nest(NrbfCodec.MaxDepth + 1), "deeper"),
        ["drop records whose positions reach too deep"] = (() => Nest(NrbfCodec.MaxDepth - 2, new ItemDropper.DropRecord[] { new("x", null, 1) }), "deeper"),
    };

    /// <summary>
    /// Each action must throw while the registry is built, before anything is written. The two
    /// duplicate cases start from a filled registry: one repeats only the type, the other only the
    /// name. The rest use Fresh, whose emptiness is what leaves SerializableVector3 unregistered
    /// for the record member case.
    /// </summary>
    private static readonly Dictionary<string, Action> _badRegistrations = new()
    {
        ["an empty library name"] = () => _ = new NrbfTypeRegistry(""),
        ["a library name not in canonical form"] = () => _ = new NrbfTypeRegistry("Orvane,Version=1.0.0.0"),
        ["an array type name"] = () => Fresh().RegisterEnum<EquipLocation>("Orvane.Inventories.EquipLocation[]"),
        ["an assembly-qualified type name"] = () => Fresh().RegisterEnum<EquipLocation>("Orvane.Inventories.EquipLocation, Orvane"),
        ["a generic type name"] = () => Fresh().RegisterEnum<EquipLocation>("Orvane.Box`1[[System.Int32, mscorlib]]"),
        ["the same type twice"] = () => SaveTrees.CreateRegistry(SaveTrees.Library).RegisterEnum<EquipLocation>("Orvane.Other"),
        ["the same name twice"] = () => SaveTrees.CreateRegistry(SaveTrees.Library).RegisterEnum<DayOfWeek>("Orvane.SerializableVector3"),
        ["a record member of an unregistered type"] = () => Fresh().RegisterRecord<ItemDropper.DropRecord>(
            "Orvane.Inventories.ItemDropper+DropRecord",
            [NrbfMember.Record<SerializableVector3>("position")],
            r => [r.position],
            m => default),
        ["a member name twice"] = () => Fresh().RegisterRecord<Inventory.InventorySlotRecord>(
            "Orvane.Inventories.Inventory+InventorySlotRecord",
            [NrbfMember.Int32("number"), NrbfMember.Int32("number")],
            r => [r.number, r.number],
            m => default),
        ["an enum not based on int"] = () => Fresh().RegisterEnum<TinyEnum>("Orvane.Tiny"),
    };

    private enum TinyEnum : byte
    {
        None,
    }

    /// <summary>
    /// Only the names go to xUnit, because strings can be listed and run as separate cases while
    /// delegates cannot be serialized.
    /// </summary>
    public static TheoryData<string> TreeNames => [.. _trees.Keys];

    public static TheoryData<string> RefusedNames => [.. _refused.Keys];

    public static TheoryData<string> BadRegistrationNames => [.. _badRegistrations.Keys];

    /// <summary>
    /// Covers our writer to our reader, our writer to the legacy reader, and the legacy writer to
    /// our reader. The last two catch a mistake that our writer and reader share, which the first
    /// would miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(TreeNames))]
    public void Trees_survive_every_pairing_of_our_codec_and_the_legacy_formatter(string name)
    {
        var tree = _trees[name]();

        var ours = SaveTrees.Write(tree);

        Assert.Equal(tree, SaveTrees.Read(ours));
        Assert.Equal(tree, Assert.IsType<Dictionary<string, object?>>(LegacyFormatter.Deserialize(ours)));
        Assert.Equal(tree, SaveTrees.Read(LegacyFormatter.Serialize(tree)));
    }

    /// <summary>
    /// The writer has to check the whole tree before its first byte: the double nested in a list
    /// and a dictionary must leave the stream as empty as the one at the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void Writing_refuses_a_tree_outside_the_model_and_writes_nothing(string name)
    {
        var (tree, message) = _refused[name];
        using var stream = new MemoryStream();

        var error = Assert.Throws<ArgumentException>(() => NrbfCodec.Write(stream, tree(), SaveTrees.Registry));

        Assert.Contains(message, error.Message);
        Assert.Equal(0, stream.Length);
    }

    /// <summary>
    /// The registration itself is valid; the fault lies in the values its getter returns, so it can
    /// only show when a record is written. "swapped" offers the int number for the String itemID,
    /// and "short" gives one value for two members.
    /// </summary>
    [Theory]
    [InlineData("swapped", "Orvane.Inventories.Inventory+InventorySlotRecord.itemID is declared String but was given System.Int32")]
    [InlineData("short", "has 2 members, but its registration gave 1 values")]
    public void Writing_refuses_record_values_that_do_not_match_their_registration(string fault, string message)
    {
        var registry = new NrbfTypeRegistry(SaveTrees.Library);
        registry.RegisterRecord<Inventory.InventorySlotRecord>(
            "Orvane.Inventories.Inventory+InventorySlotRecord",
            [NrbfMember.String("itemID"), NrbfMember.Int32("number")],
            r => fault == "swapped" ? [r.number, r.itemID] : [r.itemID],
            m => default);
        var tree = new Dictionary<string, object?> { ["slots"] = new[] { new Inventory.InventorySlotRecord("a", 1) } };

        var error = Assert.Throws<ArgumentException>(() => NrbfCodec.Write(Stream.Null, tree, registry));

        Assert.Contains(message, error.Message);
    }

    [Theory]
    [MemberData(nameof(BadRegistrationNames))]
    public void The_registry_refuses_what_it_could_not_write_back(string name) =>
        Assert.Throws<ArgumentException>(_badRegistrations[name]);

    /// <summary>
    /// A limit equal to the file's length must pass and one byte less must fail. A stream that
    /// cannot seek offers no length to test up front, so there the bound has to hold while bytes
    /// are being read.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, -1)]
    [InlineData(false, 0)]
    [InlineData(false, -1)]
    public void Reading_refuses_input_beyond_the_size_bound(bool seekable, int slack)
    {
        var bytes = SaveTrees.Write(SaveTrees.Sample());
        Stream stream = seekable ? new MemoryStream(bytes) : new ForwardOnlyStream(bytes);

        // A local function delays the read until an assertion calls it. The stream is consumed by
        // one call, so each branch calls it once.
        Dictionary<string, object?> Read() => NrbfCodec.Read(stream, SaveTrees.Registry, bytes.Length + slack);

        if (slack >= 0)
        {
            Assert.Equal(SaveTrees.Sample(), Read());
        }
        else
        {
            Assert.Contains("larger than", Assert.Throws<NrbfDecodeException>(Read).Message);
        }
    }

    /// <summary>
    /// The first stream is one byte over the default of 16777216, and its zero bytes are no valid
    /// save, so the message check proves that size was the reason. The second has no end: a reader
    /// that collected all input before checking its limit of 1 &lt;&lt; 20 bytes would not return.
    /// </summary>
    [Fact]
    public void Reading_stops_at_the_default_bound_and_on_endless_input()
    {
        var justTooLarge = new MemoryStream(new byte[NrbfCodec.DefaultMaxBytes + 1]);

        Assert.Contains("larger than 16777216 bytes", Assert.Throws<NrbfDecodeException>(() => NrbfCodec.Read(justTooLarge, SaveTrees.Registry)).Message);
        Assert.Throws<NrbfDecodeException>(() => NrbfCodec.Read(new EndlessStream(), SaveTrees.Registry, 1 << 20));
    }

    private static NrbfTypeRegistry Fresh() => new(SaveTrees.Library);

    /// <summary>A root holding containers nested <paramref name="levels"/> deep in all, dictionaries and lists by turns.</summary>
    private static Dictionary<string, object?> Nest(int levels, object? innermost = null)
    {
        // The root counts as one level, so the loop adds levels - 1 containers from the inside
        // out. Nest(3) wraps 1 in a dictionary at level 2, that in a list at level 1, and that in
        // the root: d, list, d, 1. The innermost value is not counted, so a container passed there
        // adds its own depth.
        var inner = innermost ?? 1;
        for (var level = levels - 1; level >= 1; level--)
        {
            inner = level % 2 == 0 ? new Dictionary<string, object?> { ["d"] = inner } : new List<object?> { inner };
        }

        return new() { ["d"] = inner };
    }
}
