using Engine.Core;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.Control;

/// <summary>
/// Dresses the two balls and the line with the worn skin suite: makes sure the player owns and wears one,
/// and redresses the pair whenever the equipment changes.
/// </summary>
public class SkinSuiteController : Behaviour
{
    /// <summary>Worn while nothing is equipped; drawn at random from the "Skins" folder when the scene leaves it empty.</summary>
    public SkinSuiteConfig? defaultSkinSuite;
    public Transform? modelRootA;
    public Transform? modelRootB;
    public Transform? line;
    public Equipment? equipment;
    public SkinSuiteConfig? currentSkinSuiteConfig;
    public Inventory? inventory;

    /// <summary>Chooses the default suite and finds the inventory and equipment beside it.</summary>
    /// <exception cref="InvalidOperationException">The scene gives no default and the "Skins" folder holds no suite.</exception>
    public void InitSkinSuiteController()
    {
        if (defaultSkinSuite is null)
        {
            var suites = InventoryItem.GetAll<SkinSuiteConfig>();
            if (suites.Count == 0)
            {
                throw new InvalidOperationException($"No skin suite in the \"{SkinSuiteFile.Folder}\" folder and no default set on the scene.");
            }

            // The last suite loaded is never the default: the upper bound is excluded.
            defaultSkinSuite = suites[PlatformServices.Of(GameObject.Runtime).Random.Range(0, suites.Count - 1)];
        }

        currentSkinSuiteConfig = defaultSkinSuite;
        inventory = GetComponent<Inventory>();
        equipment = GetComponent<Equipment>();
    }

    /// <summary>Dresses the pair at the first swap, once the rotator has set the model roots and the line.</summary>
    public void StartSkinSuiteController()
    {
        if (equipment is not null && defaultSkinSuite is not null && equipment.GetItemInSlot(EquipLocation.SkinSuite) is null)
        {
            Log.Info("玩家初始皮肤加载");
            if (inventory is not null && !inventory.HasItem(defaultSkinSuite))
            {
                inventory.AddToFirstEmptySlot(defaultSkinSuite, 1);
            }

            equipment.AddItem(EquipLocation.SkinSuite, defaultSkinSuite);
        }

        if (equipment is not null)
        {
            UpdateAvatarSuite();
            equipment.equipmentUpdated -= UpdateAvatarSuite;
            equipment.equipmentUpdated += UpdateAvatarSuite;
            return;
        }

        currentSkinSuiteConfig = defaultSkinSuite;
        AttachSkinSuite(defaultSkinSuite);
    }

    /// <summary>One more model of the worn suite under <paramref name="modelRoot"/> (the falling copy of the pair).</summary>
    public SkinSuite? CreateCustomSkinSuite(Transform modelRoot) => currentSkinSuiteConfig?.Create(modelRoot);

    public SkinSuiteConfig? GetCurrentSkinSuiteConfig() => currentSkinSuiteConfig;

    protected override void OnDestroy()
    {
        if (equipment is not null)
        {
            equipment.equipmentUpdated -= UpdateAvatarSuite;
        }
    }

    private void UpdateAvatarSuite()
    {
        currentSkinSuiteConfig = equipment?.GetItemInSlot(EquipLocation.SkinSuite) as SkinSuiteConfig ?? defaultSkinSuite;
        AttachSkinSuite(currentSkinSuiteConfig);
    }

    private void AttachSkinSuite(SkinSuiteConfig? skinSuite)
    {
        if (skinSuite is null)
        {
            return;
        }

        if (modelRootA.Exists())
        {
            skinSuite.Spawn(modelRootA);
        }

        if (modelRootB.Exists())
        {
            skinSuite.Spawn(modelRootB);
        }

        if (line.Exists() && line.GameObject.GetComponent<LineRenderer>() is { } renderer && skinSuite.LineMat is { } material)
        {
            renderer.SharedMaterial = material;
        }
    }
}
