using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Orvane.Control;
using Orvane.Inventories;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>
/// The skin shop: lists the stock, equips the skin the player picks, shows it in the preview, and keeps the
/// per-skin counters (videos watched, recommended, locked) in the save file.
/// </summary>
public partial class SkinPage : Behaviour, ISaveable, ISkinGiver
{
    private static readonly PerRuntime<SkinPage?> skinPageSlot = new(null);

    public static SkinPage? Instance { get => skinPageSlot.Value; set => skinPageSlot.Value = value; }

    public SkinView? skinView;
    public AvatarUI? aUI;
    public StockItemConfig[] stockConfig = [];
    public bool IsInit;

    public static Inventory? GetPlayerInventory() => GameObject.FindObjectOfType<Inventory>();

    public static Equipment? GetPlayerEquipment() => GameObject.FindObjectOfType<Equipment>();

    /// <summary>
    /// Gives the player the skin of stock entry <paramref name="idx"/> and wears it; a skin already owned is
    /// worn and the player is told so, not given twice. An index outside the stock is logged and ignored.
    /// </summary>
    public void ActivateSkinByIndex(int idx)
    {
        Log.Info("激活皮肤");
        if ((uint)idx >= (uint)stockConfig.Length || stockConfig[idx].item is not { } skin)
        {
            Log.Warning($"SkinPage: no skin at stock index {idx} (the stock has {stockConfig.Length}).");
            return;
        }

        if (GetPlayerInventory()?.HasItem(skin) == true)
        {
            PlanManager.Instance?.ShowTips(LocalizationManager.GetInstance.GetValue("已拥有"));
        }
        else if (!AddSkin(skin))
        {
            return;
        }

        GetPlayerEquipment()?.AddItem(EquipLocation.SkinSuite, skin);
    }

    /// <summary>Puts a skin the player does not own yet into the inventory; true only when it was added.</summary>
    public static bool AddSkin(SkinSuiteConfig skin)
    {
        if (GetPlayerInventory() is not { } inventory || inventory.HasItem(skin))
        {
            return false;
        }

        if (!inventory.AddToFirstEmptySlot(skin, 1))
        {
            Log.Warning($"SkinPage: the inventory is full; {skin} is not added.");
            return false;
        }

        return true;
    }

    public object? CaptureState()
    {
        var list = new List<object?>(stockConfig.Length);
        foreach (var entry in stockConfig)
        {
            list.Add(entry.CaptureState());
        }

        return list;
    }

    /// <summary>
    /// Entries are matched by position. A shorter saved list leaves the later entries as authored; entries a
    /// longer one has beyond the stock (skins taken off sale) are ignored.
    /// </summary>
    public void RestoreState(object? state)
    {
        var list = SaveState.As<List<object?>>(state, nameof(SkinPage));
        for (var i = 0; i < list.Count && i < stockConfig.Length; i++)
        {
            stockConfig[i].RestoreState(list[i]);
        }

        if (list.Count > stockConfig.Length)
        {
            Log.Warning($"SkinPage: the save holds counters for {list.Count} skins, the stock has {stockConfig.Length}; the rest are ignored.");
        }
    }

    protected override void Awake()
    {
        Instance = this;
        skinView?.OnItemSelected.AddListener(OnDataSelected1);
    }

    protected override void OnEnable()
    {
        // The preview's camera draws only while the page is up.
        aUI?.GameObject.SetActive(true);
        if (!IsInit)
        {
            skinView?.SetData(stockConfig);
            if (ManagersControl.Instance?.uiManager is { } ui)
            {
                foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                {
                    button.OnClick.RemoveListener(ui.PlayBtnSound);
                    button.OnClick.AddListener(ui.PlayBtnSound);
                }
            }

            IsInit = true;
        }

        var worn = GetPlayerEquipment()?.GetItemInSlot(EquipLocation.SkinSuite);
        var index = worn is null ? -1 : Array.FindIndex(stockConfig, s => ReferenceEquals(s.item, worn));
        skinView?.SetSelectIndex(index);

        // Before the first tap a new player wears nothing yet; the preview shows the suite the balls will wear.
        if (index < 0 && aUI is { currentSkinSuite: null } && GameObject.FindObjectOfType<SkinSuiteController>()?.GetCurrentSkinSuiteConfig() is { } coming)
        {
            aUI.SetSkinSuiteConfig(coming);
        }
    }

    protected override void OnDisable()
    {
        if (aUI.Exists())
        {
            aUI.GameObject.SetActive(false);
        }

        GameObject.FindObjectOfType<SavingWrapper>()?.Save();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnDataSelected1(StockItemConfig data)
    {
        Log.Info("当前选择：" + data.sName);
        if (data.item is null)
        {
            return;
        }

        GetPlayerEquipment()?.AddItem(EquipLocation.SkinSuite, data.item);
        aUI?.SetSkinSuiteConfig(data.item);
        StartCoroutine(Dance());
    }

    private IEnumerator Dance()
    {
        yield return WaitForEndOfFrame.Instance;
        aUI?.GetComponentInChildren<Animator>()?.SetTrigger(ProceduralClips.DanceTrigger);
    }
}

/// <summary>Saves a skin page's counters from another object than the page.</summary>
public class ShopSaver : Behaviour, ISaveable
{
    public SkinPage? skinPage;

    public object? CaptureState() => skinPage?.CaptureState();

    public void RestoreState(object? state) => skinPage?.RestoreState(state);
}
