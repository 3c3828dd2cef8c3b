using System.Numerics;
using Engine.Core;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane.Inventories;

/// <summary>A key pickup: it sparkles where it appears and flies to the key slots, then joins the run's keys.</summary>
public class KeyItemAnim : Behaviour
{
    private const float EffectScale = 5;

    public Template? effectPrefab;

    protected override void Start()
    {
        var ui = ManagersControl.Instance?.uiManager;
        ui?.PlaySound("线段加号");
        if (effectPrefab is not null)
        {
            var effect = GameObject.Instantiate(effectPrefab, Transform.Position, Quaternion.Identity);
            effect.AddComponent<EffectAutoRemover>();
            effect.Transform.LocalScale *= EffectScale;
        }

        ui?.ShowKeyItemBubble(Transform.Position, () =>
        {
            // The level may have ended while the key flew.
            if (this.Exists() && GameObject.FindObjectOfType<InventoryRuntime>() is { } inventory)
            {
                GetComponent<Pickup>()?.PickupItem(inventory);
            }
        });
    }
}
