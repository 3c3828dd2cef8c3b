using Engine.Core;
using Tamsel.Shared;

namespace Orvane.Inventories;

/// <summary>Where an item is worn.</summary>
public enum EquipLocation
{
    SkinSuite = 0,
}

public class EquipLocationEquipableItemDictionary : SerializableDictionary<EquipLocation, EquipableItem>
{
}

/// <summary>Which item the player wears in each location. Only items the player owns are saved.</summary>
public class Equipment : Behaviour, ISaveable
{
    public EquipLocationEquipableItemDictionary equippedItems = new();

    public Inventory? inventory;

    public event Action? equipmentUpdated;

    /// <summary>Wears the item at the location, owned or not.</summary>
    public void AddItem(EquipLocation slot, EquipableItem item)
    {
        equippedItems[slot] = item;
        equipmentUpdated?.Invoke();
    }

    public EquipableItem? GetItemInSlot(EquipLocation equipLocation) => equippedItems.GetValueOrDefault(equipLocation);

    public object? CaptureState()
    {
        var state = new Dictionary<EquipLocation, string?>();
        foreach (var (location, item) in equippedItems)
        {
            if (inventory is null || inventory.HasItem(item))
            {
                state[location] = item.GetItemID();
            }
        }

        return state;
    }

    /// <summary>Locations the save does not name keep their item; an ID no equipable definition has changes nothing.</summary>
    public void RestoreState(object? state)
    {
        foreach (var (location, id) in SaveState.As<Dictionary<EquipLocation, string?>>(state, nameof(Equipment)))
        {
            if (InventoryItem.GetFromID(id) is EquipableItem item)
            {
                equippedItems[location] = item;
            }
        }

        equipmentUpdated?.Invoke();
    }

    protected override void Awake()
    {
        equippedItems = new EquipLocationEquipableItemDictionary();
        inventory = GetComponent<Inventory>();
    }
}
