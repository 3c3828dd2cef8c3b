using System.Numerics;
using Engine.Core;

namespace Orvane.Inventories;

// Creates pickups at its position and remembers them, so pickups still lying can be saved and recreated.
public partial class ItemDropper : Behaviour, ISaveable
{
    public List<Pickup> droppedItems = [];

    public void DropItem(InventoryItem item, int number) => SpawnPickup(item, GetDropLocation(), number);

    public void DropItem(InventoryItem item) => DropItem(item, 1);

    public virtual Vector3 GetDropLocation() => Transform.Position;

    public Pickup SpawnPickup(InventoryItem item, Vector3 spawnLocation, int number)
    {
        var pickup = item.SpawnPickup(spawnLocation, number);
        droppedItems.Add(pickup);
        return pickup;
    }

    public object? CaptureState()
    {
        droppedItems.RemoveAll(p => !p.Exists() || !p.GameObject.Exists());
        var records = new DropRecord[droppedItems.Count];
        for (var i = 0; i < records.Length; i++)
        {
            var p = droppedItems[i];
            records[i] = new DropRecord(p.GetItem()?.GetItemID(), new SerializableVector3(p.Transform.Position), p.GetNumber());
        }

        return records;
    }

    /// <summary>A record whose item no longer exists has nothing to spawn: it is skipped with a warning.</summary>
    public void RestoreState(object? state)
    {
        var records = SaveState.As<DropRecord[]>(state, GetType().Name);
        foreach (var record in records)
        {
            if (InventoryItem.GetFromID(record.itemID) is not { } item)
            {
                Log.Warning($"{GetType().Name}: no item has the saved ID '{record.itemID}'; its pickup is not restored.");
                continue;
            }

            SpawnPickup(item, record.position?.ToVector() ?? GetDropLocation(), record.number);
        }
    }
}
