using Engine.Core;
using Orvane.Inventories;

namespace Orvane.Managers;

/// <summary>The crediting of coins.</summary>
public partial class UIManager
{
    /// <summary>Credits coins (a negative amount takes them) with the coin sound, which plays even for 0.</summary>
    public void AddMoney(int money)
    {
        PlayMoneySound();
        GameObject.FindObjectOfType<Purse>()?.UpdateCount(money);
    }
}
