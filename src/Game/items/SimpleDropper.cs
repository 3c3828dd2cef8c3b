using Engine.Core;

namespace Orvane.Inventories;

/// <summary>A bubble that carries an item: cut, it drops one unit and disappears.</summary>
public class SimpleDropper : ItemDropper
{
    public InventoryItem? item;

    public void RunDrop()
    {
        if (item is not null)
        {
            DropItem(item, 1);
        }

        GameObject.Destroy(GameObject);
    }
}
