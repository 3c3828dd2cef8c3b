using System.Runtime.Serialization;
using Engine.Serialization;
using Orvane.Inventories;

namespace Engine.Tests.Serialization;

public class NrbfHostileInputTests
{
    private const string Mscorlib = Forged.Mscorlib;
    private const string StringDictionary = $"System.Collections.Generic.Dictionary`2[[System.String, {Mscorlib}],[System.Object, {Mscorlib}]]";
    private const string ObjectList = $"System.Collections.Generic.List`1[[System.Object, {Mscorlib}]]";
    private const string Slot = "Orvane.Inventories.Inventory+InventorySlotRecord";

    // Each input, and a part of the message that shows which guard refused it (null: any refusal will do).
    private static readonly Dictionary<string, (Func<byte[]> Payload, string? Message)> Inputs = new()
    {
        ["nothing"] = (() => [], null),
        ["another format"] = (() => "{\"lastLevelIndex\": 3}"u8.ToArray(), null),
        ["a header and nothing else"] = (() => SaveTrees.Write(SaveTrees.Sample())[..17], null),
        ["half a file"] = (() => SaveTrees.Write(SaveTrees.Sample()) is var b ? b[..(b.Length / 2)] : [], null),
        ["a list at the root"] = (() => LegacyFormatter.Serialize(new List<object?> { 1 }), "root"),
        ["a string at the root"] = (() => LegacyFormatter.Serialize("lastLevelIndex"), "root"),
        ["a double"] = (() => Holding(1.0), "Double"),
        ["a long"] = (() => Holding(1L), "Int64"),
        ["a date"] = (() => Holding(DateTime.UnixEpoch), "DateTime"),
        ["an int array"] = (() => Holding(new[] { 1, 2 }), "System.Int32[]"),
        ["a string array"] = (() => Holding(new[] { "a" }), "System.String[]"),
        ["a dictionary of ints"] = (() => Holding(new Dictionary<string, int> { ["a"] = 1 }), "[System.Int32, mscorlib"),
        ["equipment keyed by another enum"] = (() => Holding(new Dictionary<DayOfWeek, string> { [DayOfWeek.Monday] = "a" }), "System.DayOfWeek"),
        ["a framework class"] = (() => Holding(new Version(1, 2)), "System.Version"),
        ["a class no one registered"] = (() => Holding(new Unregistered()), "Unregistered"),
        ["records of another library"] = (() => Holding(new Forged(Slot, "Other, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", ("itemID", "a"), ("number", 1))), "Other"),
        ["a record member of the wrong type"] = (() => Holding(new Forged(Slot, SaveTrees.Library, ("itemID", "a"), ("number", "1"))), null),
        ["a record member missing"] = (() => Holding(new Forged(Slot, SaveTrees.Library, ("itemID", "a"))), "unexpected members"),
        ["a record member renamed"] = (() => Holding(new Forged(Slot, SaveTrees.Library, ("itemID", "a"), ("count", 1))), "number"),
        ["a record member too many"] = (() => Holding(new Forged(Slot, SaveTrees.Library, ("itemID", "a"), ("number", 1), ("extra", 2))), "unexpected members"),
        ["a slot where a position belongs"] = (() => Holding(new Forged(
            "Orvane.Inventories.ItemDropper+DropRecord",
            SaveTrees.Library,
            ("itemID", "a"),
            ("position", new Inventory.InventorySlotRecord("b", 1)),
            ("number", 1))), "Expected a Orvane.SerializableVector3"),
        ["a dictionary holding itself"] = (() =>
        {
            var root = new Dictionary<string, object?>();
            root["self"] = root;
            return LegacyFormatter.Serialize(root);
        }, "refers back"),
        ["a list holding its dictionary"] = (() =>
        {
            var root = new Dictionary<string, object?>();
            root["list"] = new List<object?> { root };
            return LegacyFormatter.Serialize(root);
        }, "refers back"),
        ["lists nested far too deep"] = (() => Holding(DeepLists(100_000)), "deeper"),
        ["lists sharing each other a trillion ways"] = (() => Holding(DoublingLists(40)), "longer than the input"),
        ["a list with room for a million"] = (() => Holding(new List<object?>(1_000_000)), "longer than the input"),
        ["a dictionary repeating a key"] = (() => Holding(ForgedDictionary(pairs: new KeyValuePair<string, object?>[] { new("a", 1), new("a", 2) })), "repeats a key"),
        ["a dictionary with a null key"] = (() => Holding(ForgedDictionary(pairs: new KeyValuePair<string, object?>[] { new(null!, 1) })), "null key"),
        ["a dictionary with a negative size"] = (() => Holding(ForgedDictionary(hashSize: -1)), "negative size"),
        ["a dictionary with another comparer"] = (() => Holding(ForgedDictionary(comparer: new Forged("Some.Comparer", Mscorlib))), "GenericEqualityComparer"),
        ["pairs that are not pairs"] = (() => Holding(ForgedDictionary(pairs: new[] { 1 })), "KeyValuePair"),
        ["a list longer than its items"] = (() => Holding(ForgedList(new object?[1], 5)), "does not fit"),
        ["a list of negative size"] = (() => Holding(ForgedList(new object?[1], -1)), "does not fit"),
        ["list items that are strings"] = (() => Holding(ForgedList(new[] { "a" }, 1)), "System.Object[]"),
    };

    public static TheoryData<string> InputNames => [.. Inputs.Keys];

    [Theory]
    [MemberData(nameof(InputNames))]
    public void Every_bad_input_ends_in_the_decode_exception(string name)
    {
        var (payload, message) = Inputs[name];

        var error = Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(payload()));

        if (message is not null)
        {
            Assert.Contains(message, error.Message);
        }
    }

    [Fact]
    public void Reading_a_file_needs_every_type_in_it_registered()
    {
        var bytes = SaveTrees.Write(SaveTrees.Sample());

        Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(bytes, SaveTrees.CreateRegistry(SaveTrees.Library, withEquipment: false)));
        Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(bytes, SaveTrees.CreateRegistry("Renamed, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")));
    }

    [Fact]
    public void Reading_never_brings_a_type_named_in_the_file_to_life()
    {
        var bytes = Holding(new Unregistered());
        Unregistered.Constructed = 0;

        Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(bytes));

        Assert.Equal(0, Unregistered.Constructed);
    }

    private static byte[] Holding(object value) => LegacyFormatter.Serialize(new Dictionary<string, object?> { ["x"] = value });

    private static List<object?> DeepLists(int depth)
    {
        var list = new List<object?>();
        for (var i = 0; i < depth; i++)
        {
            list = [list];
        }

        return list;
    }

    /// <summary>Each list holds the one before it twice: a small file whose tree has 2^levels leaves.</summary>
    private static List<object?> DoublingLists(int levels)
    {
        var list = new List<object?> { 1 };
        for (var i = 0; i < levels; i++)
        {
            list = [list, list];
        }

        return list;
    }

    private static Forged ForgedDictionary(object? comparer = null, int hashSize = 3, Array? pairs = null) => new(
        StringDictionary,
        Mscorlib,
        ("Version", 1),
        ("Comparer", comparer ?? EqualityComparer<string>.Default),
        ("HashSize", hashSize),
        ("KeyValuePairs", pairs ?? Array.Empty<KeyValuePair<string, object?>>()));

    private static Forged ForgedList(Array items, int size) => new(ObjectList, Mscorlib, ("_items", items), ("_size", size), ("_version", 0));

    /// <summary>A serializable class the registry does not know, which counts every construction.</summary>
    [Serializable]
    private sealed class Unregistered
    {
        public int value = 1;

        public Unregistered() => Constructed++;

        public static int Constructed { get; set; }

        [OnDeserializing]
        private void CountDeserializing(StreamingContext context) => Constructed++;
    }
}
