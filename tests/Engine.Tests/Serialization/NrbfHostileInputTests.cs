/*
 * Feeds broken, foreign and oversized input to the reader and requires NrbfDecodeException each
 * time. Payloads come from cut or foreign bytes, from real objects and Forged records passed
 * through the legacy formatter, and from HandBuiltStream for records that formatter does not
 * write. One theory runs them all by name. Separate tests confirm that the hand-built skeleton is
 * readable, that registration is required, and that a type named in a file is not instantiated.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.Serialization;
using Engine.Serialization;
using Orvane.Inventories;

namespace Engine.Tests.Serialization;

/// <summary>
/// A useful input is valid up to the one thing it breaks, and its message fragment proves the
/// reader got that far. For example, an array of length 2 followed by a run of 3 nulls is wrong
/// only in the run, and in the bytes C3 28 the first opens a two-byte UTF-8 sequence that the
/// second cannot continue. The header case keeps 17 bytes: one for the record kind and four for
/// each of its four integers.
/// </summary>
public class NrbfHostileInputTests
{
    private const string Mscorlib = Forged.Mscorlib;
    /// <summary>
    /// Forged records carry these names as text, so they must match the spelling of the real types
    /// exactly. Otherwise the reader would refuse the type name and the guards on sizes, pairs and
    /// comparers would go untested.
    /// </summary>
    private const string StringDictionary = $"System.Collections.Generic.Dictionary`2[[System.String, {Mscorlib}],[System.Object, {Mscorlib}]]";
    private const string ObjectList = $"System.Collections.Generic.List`1[[System.Object, {Mscorlib}]]";
    private const string Slot = "Orvane.Inventories.Inventory+InventorySlotRecord";
    private const string Position = "Orvane.SerializableVector3";

    // Each input, and a part of the message that shows which guard refused it (null: any refusal will do).
    private static readonly Dictionary<string, (Func<byte[]> Payload, string? Message)> _inputs = new()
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
            // The formatter tracks object identity and writes the second meeting as a reference,
            // so the file stays finite although the graph has no end.
            var root = new Dictionary<string, object?>();
            root["self"] = root;
            return LegacyFormatter.Serialize(root);
        }, "refers back"),
        ["a list holding its dictionary"] = (() =>
        {
            // Here the reference leads back through a second container, so a check that only
            // compares a dictionary with its own values would miss it.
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
        ["a rectangular array"] = (() => Holding(new Inventory.InventorySlotRecord[1, 1]), "single-dimensional"),
        ["an array of arrays"] = (() => Holding(new[] { new Inventory.InventorySlotRecord[1] }), "single-dimensional"),
        ["a double array"] = (() => Holding(new[] { 1.0 }), "System.Double[]"),
        ["a position of doubles"] = (() => Holding(new Forged(Position, SaveTrees.Library, ("x", 1.0), ("y", 1f), ("z", 1f))), "Expected a System.Single"),
        ["a class no one registered, holding a long"] = (() => Holding(new Forged("Some.Counter", Mscorlib, ("count", 1L))), "Some.Counter"),
        ["a class wider than any in a save"] = (() => Holding(new Forged("Some.Wide", Mscorlib, [.. Enumerable.Range(0, 100).Select(i => ($"m{i}", (object?)i))])), "unexpected members"),

        // Streams neither writer produces, each past one guard of the reader's own parsing.
        ["an id of zero"] = (() => HandBuiltStream.Holding(s => s.StringRecord(0, "a")), "id is zero"),
        ["two records with one id"] = (() => HandBuiltStream.Holding(s => s.StringRecord(6, "a")), "Two records have the id 6"),
        ["a record with the library's id"] = (() => HandBuiltStream.Holding(s => s.StringRecord(NrbfWire.LibraryId, "a")), "Two records have the id 2"),
        ["a reference to no record"] = (() => HandBuiltStream.Holding(s => s.Reference(99)), "no record has"),
        ["metadata that was never given"] = (() => HandBuiltStream.Holding(s => s.ClassWithId(7, 77)), "class metadata 77"),
        ["a library that was never given"] = (() => HandBuiltStream.Holding(s => s.Byte(RecordKind.ClassWithMembersAndTypes).Int(7).String(Position).Int(0).Int(9)), "library 9"),
        ["a library that is no assembly"] = (() => HandBuiltStream.Holding(s => s.Library(9, "=").Null()), "not a library name"),
        ["a class that is no type"] = (() => HandBuiltStream.Holding(s => s.Byte(RecordKind.SystemClassWithMembersAndTypes).Int(7).String("Some.Type[[").Int(0)), "not a type name"),
        ["a known class repeating a member"] = (() => HandBuiltStream.Holding(s => s
            .Byte(RecordKind.ClassWithMembersAndTypes).Int(7).String(Position).Int(3).String("x").String("x").String("z")
            .Bytes(0, 0, 0).Bytes(PrimitiveKind.Single, PrimitiveKind.Single, PrimitiveKind.Single).Int(NrbfWire.LibraryId)), "member x in place of y"),
        ["an unknown class repeating a member"] = (() => HandBuiltStream.Holding(s => s
            .Byte(RecordKind.SystemClassWithMembersAndTypes).Int(7).String("Some.Type").Int(2).String("a").String("a")
            .Bytes(0, 0).Bytes(PrimitiveKind.Int32, PrimitiveKind.Int32).Int(1).Int(2)), "repeats the member a"),
        ["pairs nested in place without end"] = (() => HandBuiltStream.Holding(s =>
        {
            // Ids start at 7 because the skeleton has used 1 to 6. Metadata id 5 is the skeleton's
            // own pair class, so each record is a pair whose key is the null written here and
            // whose value is the next iteration's record. That nests 99,993 pairs inside the
            // first, enough to exhaust the stack of a reader that recursed without a limit.
            for (var id = 7; id < 100_000; id++)
            {
                s.ClassWithId(id, 5).Null();
            }

            // Supplies the value of the innermost pair, so the nesting is complete and its depth
            // is the only thing to refuse.
            s.Null();
        }), "inside each other"),
        ["an array written inside a record"] = (() => HandBuiltStream.Holding(s => s.ObjectArray(7, 0)), "inside another record"),
        ["a run of nulls past its array's end"] = (() => HandBuiltStream.Holding(s => s.Reference(7), s => s.ObjectArray(7, 2).Byte(RecordKind.ObjectNullMultiple256).Byte(3)), "does not fit"),
        ["a run of no nulls"] = (() => HandBuiltStream.Holding(s => s.Reference(7), s => s.ObjectArray(7, 2).Byte(RecordKind.ObjectNullMultiple256).Byte(0)), "does not fit"),
        ["slots with a run of nulls"] = (() => HandBuiltStream.Holding(s => s.Reference(7), s => s
            .Byte(RecordKind.BinaryArray).Int(7).Byte(0).Int(1).Int(100).Bytes(((NrbfRecordType)SaveTrees.Registry.Find(typeof(Inventory.InventorySlotRecord))!).Shape.ElementType)
            .Byte(RecordKind.ObjectNullMultiple).Int(100)), "is null"),
        ["a run of nulls outside an array"] = (() => HandBuiltStream.Holding(s => s.Byte(RecordKind.ObjectNullMultiple256).Byte(1)), "stands where"),
        ["a string where a class is declared"] = (() => HandBuiltStream.Holding(s => s.Null(), comparer: s => s.StringRecord(3, "comparer")), "stands where"),
        ["a string that is not UTF-8"] = (() => HandBuiltStream.Holding(s => s.Byte(RecordKind.BinaryObjectString).Int(7).Byte(2).Bytes(0xC3, 0x28)), "UTF-8"),
        ["a string longer than the input"] = (() => HandBuiltStream.Holding(s => s.Byte(RecordKind.BinaryObjectString).Int(7).Byte(100).Bytes((byte)'a')), "ends in the middle"),
        ["a string length in six bytes"] = (() => HandBuiltStream.Holding(s => s.Byte(RecordKind.BinaryObjectString).Int(7).Bytes(0x80, 0x80, 0x80, 0x80, 0x80, 0x01)), "out of range"),
        ["a boolean that is neither"] = (() => HandBuiltStream.Holding(s => s.Byte(RecordKind.MemberPrimitiveTyped).Byte(PrimitiveKind.Boolean).Byte(2)), "neither 0 nor 1"),
        ["a record kind neither writer uses"] = (() => HandBuiltStream.Holding(s => s.Byte(21)), "kind 21"),
        ["another format version"] = (() => new HandBuiltStream().Header(major: 2).End().ToArray(), "version"),
        ["bytes after the end"] = (() => [.. HandBuiltStream.Holding(s => s.Null()), 0], "goes on after"),
    };

    /// <summary>
    /// Gives the theory names only; the payloads are built when a case runs, which keeps the large
    /// ones out of test discovery.
    /// </summary>
    public static TheoryData<string> InputNames => [.. _inputs.Keys];

    /// <summary>
    /// Assert.Throws accepts the exact type only, so a stack of other exceptions, such as one from
    /// a bad index or cast, fails the case. Where several guards could reasonably answer first, as
    /// with a truncated file, the message is null and just the type is checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(InputNames))]
    public void Every_bad_input_ends_in_the_decode_exception(string name)
    {
        var (payload, message) = _inputs[name];

        var error = Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(payload()));

        if (message is not null)
        {
            Assert.Contains(message, error.Message);
        }
    }

    /// <summary>
    /// The control for the hand-built cases: if the skeleton were itself unreadable, they could all
    /// be refused for a reason unrelated to what they vary.
    /// </summary>
    [Fact]
    public void The_hand_built_stream_that_the_bad_ones_vary_is_itself_read()
    {
        // The value is a reference to id 7, whose record comes only after the root's own records.
        // This shows that the reader resolves forward references, which the array cases above
        // depend on.
        var read = SaveTrees.Read(HandBuiltStream.Holding(s => s.Reference(7), s => s.StringRecord(7, "a")));

        Assert.Equal(new Dictionary<string, object?> { ["x"] = "a" }, read);
    }

    /// <summary>
    /// The same valid file is refused by two registries, one without the equipment types and one
    /// whose types belong to a library of another name. Knowing the other types, or the same types
    /// under another library, is not enough.
    /// </summary>
    [Fact]
    public void Reading_a_file_needs_every_type_in_it_registered()
    {
        var bytes = SaveTrees.Write(SaveTrees.Sample());

        Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(bytes, SaveTrees.CreateRegistry(SaveTrees.Library, withEquipment: false)));
        Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(bytes, SaveTrees.CreateRegistry("Renamed, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")));
    }

    /// <summary>
    /// The exception alone would not show this, since a reader could create the object first and
    /// refuse it afterwards. The counter tells the two apart.
    /// </summary>
    [Fact]
    public void Reading_never_brings_a_type_named_in_the_file_to_life()
    {
        var bytes = Holding(new Unregistered());
        // Building the payload has already constructed one instance, so the reset must come after
        // serializing and before reading. The counter is static and other cases construct
        // instances too, which is another reason not to assume it starts at zero.
        Unregistered.Constructed = 0;

        Assert.Throws<NrbfDecodeException>(() => SaveTrees.Read(bytes));

        Assert.Equal(0, Unregistered.Constructed);
    }

    /// <summary>
    /// Puts the value under "x" in a genuine root dictionary, so the refusal concerns the value and
    /// not the root. Unlike HandBuiltStream.Holding it goes through the legacy formatter, so it can
    /// only produce what that formatter is able to write.
    /// </summary>
    private static byte[] Holding(object value) => LegacyFormatter.Serialize(new Dictionary<string, object?> { ["x"] = value });

    /// <summary>
    /// Wraps from the inside out in a loop, so building the graph needs no deep recursion. A depth
    /// of 100,000 gives 100,001 lists, counting the empty one in the middle.
    /// </summary>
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
        // The formatter writes a list once and then refers to it, so 40 levels need just 41 list
        // records. Expanding each reference would give 2^40 leaves, about 1.1 trillion, which is
        // why the reader has to bound the size of the result and not only that of the file.
        var list = new List<object?> { 1 };
        for (var i = 0; i < levels; i++)
        {
            list = [list, list];
        }

        return list;
    }

    /// <summary>
    /// The defaults describe an empty dictionary with the standard comparer, and each case replaces
    /// one argument. The members are the four that a string dictionary's record holds, so the
    /// reader gets past the member check to the values. Pairs is typed as Array so that a case can
    /// pass an int array in their place.
    /// </summary>
    private static Forged ForgedDictionary(object? comparer = null, int hashSize = 3, Array? pairs = null) => new(
        StringDictionary,
        Mscorlib,
        ("Version", 1),
        ("Comparer", comparer ?? EqualityComparer<string>.Default),
        ("HashSize", hashSize),
        ("KeyValuePairs", pairs ?? Array.Empty<KeyValuePair<string, object?>>()));

    /// <summary>
    /// Size is independent of the array's length, which lets a case claim five items over an array
    /// of one. Items may be any array type, so a string array can stand where an object array
    /// belongs.
    /// </summary>
    private static Forged ForgedList(Array items, int size) => new(ObjectList, Mscorlib, ("_items", items), ("_size", size), ("_version", 0));

    /// <summary>A serializable class the registry does not know, which counts every construction.</summary>
    [Serializable]
    private sealed class Unregistered
    {
        public int value = 1;

        /// <summary>
        /// Catches a reader that creates the object through its constructor.
        /// </summary>
        public Unregistered() => Constructed++;

        /// <summary>
        /// Static, so the count spans instances and stays out of the serialized data.
        /// </summary>
        public static int Constructed { get; set; }

        /// <summary>
        /// BinaryFormatter creates objects without running their constructor, so counting
        /// constructor calls alone would miss it. It calls this method before filling in the
        /// fields, so even an object abandoned halfway is counted.
        /// </summary>
        [OnDeserializing]
        [SuppressMessage("Performance", "CA1822", Justification = "The formatter calls deserialization callbacks on the instance.")]
        private void CountDeserializing(StreamingContext context) => Constructed++;
    }
}
