using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using Orvane;
using Orvane.Inventories;

#pragma warning disable SYSLIB0011 // the legacy formatter is the yardstick here and nowhere else

namespace Bench.Persistence;

/// <summary>
/// Saving and loading a save file of 50 entities, our codec against the legacy formatter. Both go
/// through the same file writes and reads, so only the encoding differs.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-bench-" + Guid.NewGuid().ToString("N"));
    private Dictionary<string, object?> _tree = null!;
    private string _ours = null!;
    private string _legacy = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark host is generated apart from this project and does not inherit its switch.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        Directory.CreateDirectory(_folder);
        _tree = Tree(entities: 50);
        _ours = Path.Combine(_folder, "ours.sav");
        _legacy = Path.Combine(_folder, "legacy.sav");
        SaveOurs();
        SaveLegacy();

        // Both must read back what was written, or the figures compare nothing.
        if (LoadOurs().Count != _tree.Count || LoadLegacy().Count != _tree.Count)
        {
            throw new InvalidOperationException("A codec did not read back the tree it wrote.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void SaveLegacy()
    {
        using var buffer = new MemoryStream();
        Legacy().Serialize(buffer, _tree);
        File.WriteAllBytes(_legacy, buffer.ToArray());
    }

    [Benchmark]
    public void SaveOurs() => File.WriteAllBytes(_ours, SaveFormat.Encode(_tree));

    [Benchmark]
    public Dictionary<string, object?> LoadLegacy() =>
        (Dictionary<string, object?>)Legacy().Deserialize(new MemoryStream(File.ReadAllBytes(_legacy)));

    [Benchmark]
    public Dictionary<string, object?> LoadOurs() => SaveFormat.Decode(new MemoryStream(File.ReadAllBytes(_ours)));

    /// <summary>One entity as the level scene saves the player: purse, inventory, equipment, shop counters, a switch.</summary>
    private static Dictionary<string, object?> Tree(int entities)
    {
        var root = new Dictionary<string, object?> { ["lastLevelIndex"] = 7 };
        for (var e = 0; e < entities; e++)
        {
            var slots = new Inventory.InventorySlotRecord[16];
            for (var s = 0; s < 6; s++)
            {
                slots[s] = new Inventory.InventorySlotRecord($"skin-{s}", 1);
            }

            var shop = new List<object?>();
            for (var k = 0; k < 10; k++)
            {
                shop.Add(new Dictionary<string, object?> { ["ADCount"] = k, ["HasRecommend"] = k % 3 == 0, ["Locked"] = k > 4 });
            }

            root[$"entity{e}-7"] = new Dictionary<string, object?>
            {
                ["Orvane.Inventories.Purse"] = 1250f + e,
                ["Orvane.Inventories.Inventory"] = slots,
                ["Orvane.Inventories.Equipment"] = new Dictionary<EquipLocation, string?> { [EquipLocation.SkinSuite] = "skin-2" },
                ["Orvane.UI.SkinPage"] = shop,
                ["Orvane.UI.FuncsToggle"] = true,
            };
        }

        return root;
    }

    private static BinaryFormatter Legacy() => new() { Binder = new LibraryBinder() };

    /// <summary>Writes the game's records under the save file's library name, as our codec does.</summary>
    private sealed class LibraryBinder : SerializationBinder
    {
        private static readonly Assembly Game = typeof(SaveFormat).Assembly;

        public override Type BindToType(string assemblyName, string typeName) =>
            Type.GetType($"{typeName.Replace(SaveFormat.LibraryName, Game.FullName, StringComparison.Ordinal)}, " +
                $"{(assemblyName == SaveFormat.LibraryName ? Game.FullName : assemblyName)}", throwOnError: true)!;

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            var element = serializedType.IsArray ? serializedType.GetElementType()! : serializedType;
            assemblyName = element.Assembly == Game ? SaveFormat.LibraryName : null;
            typeName = null;
        }
    }
}
