using Engine.Core;

namespace Orvane.Inventories;

/// <summary>A bubble that carries a key: cutting it adds one key to the player's key pack.</summary>
public class SimpleDropper : Behaviour
{
    public void RunDrop() => GameObject.FindObjectOfType<KeyPack>()?.UpdateCount(1);
}
