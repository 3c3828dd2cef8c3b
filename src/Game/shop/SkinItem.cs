using System.Globalization;
using Engine.Core;
using Engine.UI;
using Orvane.Inventories;
using Orvane.Managers;
using Tamsel.Shared;
using static Orvane.UI.SkinPage;

namespace Orvane.UI;

/// <summary>
/// A cell of the skin list: the skin's picture, its price or video progress and status markers, and the two
/// ways to buy it, coins and rewarded videos.
/// </summary>
public class SkinItem : Behaviour, IDataMaker, IToggle
{
    public const string OwnedPicture = "Holder/Unlock/Avatar";
    public const string GoldPicture = "Holder/GOLD/Avatar";
    public const string AdPicture = "Holder/AD/Avatar";
    public const string ActivityPicture = "Holder/ACTIVITY/Avatar";

    public Toggle? tg;
    public Text? cost;
    public Text? adCount;
    public GameObject? tgOnTrans;
    public GameObject? tgOffTrans;
    public GameObject? unlockImg;
    public GameObject? goldImg;
    public GameObject? adImg;
    public GameObject? IAPImg;
    public GameObject? activityImg;
    public GameObject? lockImg;
    public GameObject? wornMark;
    public StockItemConfig? sd;
    public RawImage? img;

    public void SetGroup(ToggleGroup tgg)
    {
        if (tg is not null)
        {
            tg.Group = tgg;
        }
    }

    public void Toggle(bool op)
    {
        if (tg is not null)
        {
            tg.IsOn = op;
        }
    }

    public bool IsOn() => tg?.IsOn ?? false;

    public Toggle? GetOrigin() => tg;

    public void UpdateState()
    {
        tgOnTrans?.SetActive(IsOn());
        tgOffTrans?.SetActive(!IsOn());
        wornMark?.SetActive(IsOn());
    }

    public void SetData(StockItemConfig data)
    {
        sd = data;
        if (cost is not null)
        {
            cost.Value = data.Price.ToString(CultureInfo.InvariantCulture);
        }

        RefreshAdCount();
        CheckHasItem();
        UpdateState();
    }

    public StockItemConfig? GetData() => sd;

    /// <summary>Pays the price if the purse holds enough; otherwise says so in a bubble and changes nothing.</summary>
    public void OnButtonGoldClick()
    {
        if (sd is null)
        {
            return;
        }

        var purse = GameObject.FindObjectOfType<Purse>();
        if (purse is not null && purse.GetCount() - sd.Price >= 0f)
        {
            // The price is taken only for a skin that is actually added.
            if (CompletePurchase())
            {
                purse.UpdateCount(-sd.Price);
            }

            return;
        }

        ManagersControl.Instance?.uiManager?.ShowTipsBubbleTextAtCenter(LocalizationManager.GetInstance.GetValue("钞票不足！"));
        Log.Info("金币不够！");
    }

    /// <summary>Asks for a rewarded video; each one watched counts, and enough of them unlock the skin.</summary>
    public void OnButtonADClick()
    {
        var entry = sd;
        if (entry is null)
        {
            return;
        }

        GameUtils.ADHelper_ShowVideo(() =>
        {
            // The video that would unlock the skin counts only if the skin is actually added.
            if (entry.ADCount + 1 < entry.MaxADCount || CompletePurchase())
            {
                entry.ADCount++;
            }

            RefreshAdCount();

            // A watched video is never lost, even if the game ends before the next save.
            GameObject.FindObjectOfType<SavingWrapper>()?.Save();
        });
    }

    private bool CompletePurchase()
    {
        var added = sd?.item is { } skin && SkinPage.AddSkin(skin);
        CheckHasItem();
        return added;
    }

    private void RefreshAdCount()
    {
        if (adCount is not null && sd is not null)
        {
            adCount.Value = sd.ADCount.ToString(CultureInfo.InvariantCulture) + "/" + sd.MaxADCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void CheckHasItem()
    {
        foreach (var marker in new[] { unlockImg, goldImg, adImg, IAPImg, activityImg, lockImg })
        {
            marker?.SetActive(false);
        }

        if (sd is null)
        {
            return;
        }

        string path;
        if (sd.HasItem)
        {
            unlockImg?.SetActive(true);
            path = OwnedPicture;
        }
        else
        {
            switch (sd.BMode)
            {
                case BuyMode.Gold:
                    goldImg?.SetActive(true);
                    path = GoldPicture;
                    break;
                case BuyMode.AD:
                    adImg?.SetActive(true);
                    path = AdPicture;
                    break;
                case BuyMode.Activity:
                    activityImg?.SetActive(true);
                    path = ActivityPicture;
                    break;
                default:
                    // A purchase skin shows only its marker: no picture and no lock.
                    IAPImg?.SetActive(true);
                    return;
            }

            lockImg?.SetActive(sd.Locked);
        }

        img = Transform.Find(path)?.GameObject.GetComponent<RawImage>();
        if (img is not null)
        {
            img.Texture = sd.UISprite;
        }
    }
}
