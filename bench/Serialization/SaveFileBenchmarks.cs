/*
 * Compares the time and memory of writing and reading one save tree through NrbfCodec and through
 * BinaryFormatter. Setup builds the type registry and the tree, then runs each write benchmark
 * once to get the bytes that the read benchmarks start from. Each reader gets the bytes of its own
 * writer, and the framework's decoder gets the codec's. The writers share one output stream, so
 * they must not run at the same time.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Serialization;

#pragma warning disable SYSLIB0011 // the legacy formatter is what the codec is measured against

namespace Bench.Serialization;

/// <summary>Writing and reading a 50-entity save tree: our codec against the legacy formatter.</summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class SaveFileBenchmarks : IDisposable
{
    /// <summary>
    /// Kept for the whole run, so once its buffer has grown to the size of a save, later writes
    /// reuse it and the figures show the encoders' own allocations.
    /// </summary>
    private readonly MemoryStream _output = new();
    private Dictionary<string, object?> _tree = null!;
    private NrbfTypeRegistry _registry = null!;
    private byte[] _ours = null!;
    private byte[] _legacy = null!;

    [GlobalCleanup]
    public void Dispose()
    {
        _output.Dispose();
        GC.SuppressFinalize(this);
    }

    [GlobalSetup]
    public void Setup()
    {
        // Must come before the first use of BinaryFormatter, which throws while the switch is off.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _registry = CreateRegistry();
        _tree = CreateTree(entities: 50);
        // Needs both the tree and the registry, so it follows the two lines that create them.
        _ours = WriteOurs();
        _legacy = WriteLegacy();
        Console.WriteLine($"// save file: ours {_ours.Length} bytes, legacy {_legacy.Length} bytes");
    }

    /// <summary>
    /// Grouping by category allows one baseline in each: writes are compared with this method,
    /// reads with ReadByLegacy.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public long WriteByLegacy()
    {
        // Rewinds without clearing, so the new save overwrites the last one and the final position
        // is its length in bytes.
        _output.Position = 0;
        new BinaryFormatter().Serialize(_output, _tree);
        return _output.Position;
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public long WriteByCodec()
    {
        _output.Position = 0;
        NrbfCodec.Write(_output, _tree, _registry);
        return _output.Position;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public object ReadByLegacy() => new BinaryFormatter().Deserialize(new MemoryStream(_legacy));

    [Benchmark]
    [BenchmarkCategory("Read")]
    public object ReadByCodec() => NrbfCodec.Read(new MemoryStream(_ours), _registry);

    /// <summary>The framework's decoder alone, for comparison: it parses the same stream into records and maps nothing.</summary>
    [Benchmark]
    [BenchmarkCategory("Read")]
    public object ReadByDecoderAlone() => NrbfDecoder.Decode(new MemoryStream(_ours));

    private byte[] WriteOurs()
    {
        WriteByCodec();
        // Cuts at the position because the stream never shrinks. After a write of 900 bytes, one
        // of 700 would leave ToArray returning 900, the last 200 of them stale.
        return _output.ToArray()[..(int)_output.Position];
    }

    private byte[] WriteLegacy()
    {
        WriteByLegacy();
        return _output.ToArray()[..(int)_output.Position];
    }

    private static NrbfTypeRegistry CreateRegistry()
    {
        var registry = new NrbfTypeRegistry("Orvane, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        // The member list, the array of values and the indices of the factory must keep the same
        // order: m[0] is x, m[1] is y and m[2] is z. A change to one needs the same change in the
        // other two.
        registry.RegisterRecord<Vector3Record>(
            "Orvane.SerializableVector3",
            [NrbfMember.Single("x"), NrbfMember.Single("y"), NrbfMember.Single("z")],
            v => [v.x, v.y, v.z],
            m => new((float)m[0]!, (float)m[1]!, (float)m[2]!));
        registry.RegisterRecord<SlotRecord>(
            "Orvane.Inventories.Inventory+InventorySlotRecord",
            [NrbfMember.String("itemID"), NrbfMember.Int32("number")],
            r => [r.itemID, r.number],
            m => new((string?)m[0], (int)m[1]!));
        // Holds a registered record as a member. The item and the position may be null, as their
        // casts allow, but a null number would throw when unboxed.
        registry.RegisterRecord<DropRecord>(
            "Orvane.Inventories.ItemDropper+DropRecord",
            [NrbfMember.String("itemID"), NrbfMember.Record<Vector3Record>("position"), NrbfMember.Int32("number")],
            r => [r.itemID, r.position, r.number],
            m => new((string?)m[0], (Vector3Record?)m[1], (int)m[2]!));
        registry.RegisterEnum<EquipLocation>("Orvane.Inventories.EquipLocation");
        return registry;
    }

    /// <summary>A root like the game's after a few levels: entities cycling through every saved shape.</summary>
    private static Dictionary<string, object?> CreateTree(int entities)
    {
        var root = new Dictionary<string, object?> { ["lastLevelIndex"] = 7 };
        for (var i = 0; i < entities; i++)
        {
            // Each entity holds a single component. Entity 9, for example, gets the key
            // "entity9-2" (9 % 7 = 2) and an inventory (9 % 8 = 1).
            root[$"entity{i}-{i % 7}"] = new Dictionary<string, object?> { [ComponentName(i)] = ComponentState(i) };
        }

        return root;
    }

    /// <summary>
    /// Must use the same remainder as ComponentState, or a component's name would be paired with
    /// the state of another. With 50 entities, the first two shapes occur seven times and the other
    /// six shapes six times.
    /// </summary>
    private static string ComponentName(int i) => (i % 8) switch
    {
        0 => "Orvane.Inventories.Purse",
        1 => "Orvane.Inventories.Inventory",
        2 => "Orvane.Inventories.Equipment",
        3 => "Orvane.Inventories.ItemDropper",
        4 => "Orvane.SimpleQuest",
        5 => "Orvane.UI.SkinPage",
        6 => "Orvane.AppVars",
        _ => "Orvane.UI.FuncsToggle",
    };

    /// <summary>
    /// Values depend only on the index, so each run encodes the same tree. In the inventory, every
    /// third of the 16 slots has no item, from slot 0 to slot 15, but keeps its number: slot 3 is
    /// null with 3.
    /// </summary>
    private static object ComponentState(int i) => (i % 8) switch
    {
        0 => 1250.5f + i,
        1 => Enumerable.Range(0, 16).Select(s => new SlotRecord(s % 3 == 0 ? null : $"item-{s}", s % 5)).ToArray(),
        2 => new Dictionary<EquipLocation, string?> { [EquipLocation.Weapon] = "sword", [EquipLocation.Helmet] = "cap", [EquipLocation.Boots] = null },
        3 => Enumerable.Range(0, 4).Select(d => new DropRecord($"drop-{d}", new(d, i, -d), d + 1)).ToArray(),
        4 => new List<object?> { Quest("find-the-key"), Quest("open-the-door") },
        5 => Enumerable.Range(0, 12).Select(s => (object?)new Dictionary<string, object?> { ["ADCount"] = s, ["HasRecommend"] = s % 4 == 0, ["Locked"] = s > 6 }).ToList(),
        6 => new Dictionary<string, object?>
        {
            ["hasShowSignIn"] = true,
            ["hasShowLottery"] = false,
            ["hasFreeBox"] = true,
            ["hasFlopBox"] = false,
            ["hasOnlineUI"] = true,
            ["winLevelDay"] = 20_000.5f,
            ["winLevelDayCount"] = 3,
        },
        _ => i % 2 == 0,
    };

    private static Dictionary<string, object?> Quest(string reference) => new() { ["reference"] = reference };
}
