using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Platform;
using Engine.Tests.Platform;
using Orvane;
using Orvane.Inventories;

namespace Game.Tests.Rewards;

/// <summary>
/// A real level scene on a data folder of its own that outlives restarts, with a manual local clock in
/// UTC and a host that keeps videos open until answered. Reads back what a quit leaves on disk.
/// </summary>
public sealed class PrizeWorld : IDisposable
{
    private readonly TempFolder _folder = new();
    private DateTime _utc = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc);

    public PrizeWorld(PlanManager.ADTYPE channel = PlanManager.ADTYPE.抖音, int seed = 7)
    {
        Channel = channel;
        Seed = seed;
        World = Start();
    }

    public PlanManager.ADTYPE Channel { get; }

    public int Seed { get; }

    public RewardPopupWorld World { get; private set; }

    public PlanManager Plan => World.Plan;

    public ManualLocalClock Clock { get; private set; } = null!;

    [SuppressMessage("Performance", "CA1822", Justification = "Read through the fixture, as its other members are; the game it reads is the current runtime's.")]
    public float Coins => GameObject.FindObjectOfType<Purse>()!.GetCount();

    /// <summary>The player quits (the game saves as it ends) and starts again on the same folder.</summary>
    public void Restart()
    {
        Quit();
        World = Start();
    }

    private void Quit()
    {
        _utc = Clock.UtcNow;
        World.Game.Runtime.Shutdown();
        World.Dispose();
    }

    public void SetLocal(DateTime local) => Clock.SetUtc(DateTime.SpecifyKind(local, DateTimeKind.Utc));

    /// <summary>The coins and the owned skins (by item ID) in the save file.</summary>
    public (float Coins, string[] Skins) OnDisk()
    {
        var path = _folder.File("sav_0.sav");
        if (!File.Exists(path))
        {
            return (0f, []);
        }

        using var stream = File.OpenRead(path);
        var root = SaveFormat.Decode(stream);
        var player = Assert.IsType<Dictionary<string, object?>>(root["Player"]);
        var slots = (Inventory.InventorySlotRecord[])player["Orvane.Inventories.Inventory"]!;
        return ((float)player["Orvane.Inventories.Purse"]!, [.. slots.Where(s => s.itemID is not null).Select(s => s.itemID!).Order(StringComparer.Ordinal)]);
    }

    public void Dispose()
    {
        World.Dispose();
        _folder.Dispose();
    }

    private RewardPopupWorld Start()
    {
        var world = new RewardPopupWorld(_folder.Path, Seed);
        Clock = new ManualLocalClock(_utc);
        LocalTime.Of(world.Game.Runtime).Clock = Clock;
        world.Plan.AdType = Channel;
        return world;
    }
}
