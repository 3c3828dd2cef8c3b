/*
 * Runs one opening of the chest grid, from Show to Leave. Show resets the counters, reorders the
 * plan's GoldArr in place and binds Touch to each chest, so chest k pays entry k until the next
 * Show. Touch spends a key or, on a chest whose video mark is active, asks for a video; both ways
 * pay the amount and call Open to turn the chest over. When the keys run out the marks appear, and
 * the three buttons follow after the coin effect; BuyKeys hides both again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The nine-grid chest: nine closed chests over the plan's nine amounts, shuffled at each opening.
/// Two keys open two chests; then each closed chest costs a video, or the player buys one key (or,
/// once per opening, three) with a video. A banner stays up while the popup is open.
/// </summary>
public class NewRewardBox : Behaviour, IPopup
{
    public string LauncherWord => "新宝箱";

    public void Launch() => Show((amount, _) => Log.Info("获得金币:" + amount));

    public bool Answer(float shownFor)
    {
        // Spends a key on the first closed chest while one is left; with no key or no chest to
        // press, it taps the back button. The bot thus never asks for a video here.
        _ = (KeysLeft > 0 && PopupAnswer.Press(PopupAnswer.FirstEnabled(ContentObject))) || PopupAnswer.Press(_ButtonBack);
        return true;
    }

    public const int KeysPerOpening = 2;
    public const float ButtonsDelay = 0.7f;

    public Button? _ButtonBack;
    public Button? _ButtonVideo1;
    public Button? _ButtonVideo3;
    public GameObject? ContentObject;
    public Sprite? _CloseSprite;
    public Sprite? _OpenSprite;
    public Text? _TextNum;
    public GameObject? _delog;
    /// <summary>
    /// Number of the current group of three openings: an odd group leaves the button positions
    /// alone, an even one shuffles them.
    /// </summary>
    public int mTuiJianEnterNum;
    public int mTuiJianEnterTemp;

    private readonly List<Button> _cellBatton = [];
    /// <summary>
    /// Button positions read in Awake, in the order back, one key, three keys. Arrange shuffles
    /// this list in place, so each draw starts from the previous order.
    /// </summary>
    private readonly List<Vector3> listVec = [];
    private int OpenNum;
    /// <summary>
    /// Counts up for key and video openings alike; buying keys does not change it.
    /// </summary>
    private int OpenSum;
    private Action<int, Transform>? _action;
    private Action? _close;

    /// <summary>Keys left in this opening.</summary>
    public int KeysLeft => OpenNum;

    /// <summary>Chests opened in this opening.</summary>
    public int Opened => OpenSum;

    protected override void Awake()
    {
        mTuiJianEnterNum = 0;
        mTuiJianEnterTemp = 0;
        foreach (var button in new[] { _ButtonBack, _ButtonVideo1, _ButtonVideo3 })
        {
            listVec.Add(button!.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// Also closes the banner when the popup is hidden without Leave, as IPopup.Close does.
    /// </summary>
    protected override void OnDisable() => PellixAdsManager.CloseBanner(0);

    public void Show(Action<int, Transform>? _action, Action? _close = null)
    {
        var plan = PlanManager.Instance!;
        if (plan.AdType == PlanManager.ADTYPE.Google)
        {
            // On this channel the popup does not open: the caller's close action runs at once, so
            // its flow goes on, and the opening is not counted by Arrange.
            _close?.Invoke();
            return;
        }

        this._action = _action;
        this._close = _close;
        PellixAdsManager.ShowBanner(0);
        GameObject.SetActive(true);
        _delog?.SetActive(false);
        _ButtonVideo3!.Interactable = true;

        Arrange();
        // GoldArr needs at least one entry per chest, since Touch and Open index it by the chest's
        // position.
        Flop.Shuffle(plan.GoldArr, PlatformServices.Of(Runtime).Random);
        OpenNum = KeysPerOpening;
        OpenSum = 0;
        VisibleButton(false);

        _cellBatton.Clear();
        for (var k = 0; k < ContentObject!.Transform.ChildCount; k++)
        {
            var chest = ContentObject.Transform.GetChild(k);
            var button = chest.GameObject.GetComponent<Button>()!;
            _cellBatton.Add(button);
            chest.GetChild(0).GameObject.GetComponent<Image>()!.Sprite = _CloseSprite;
            button.Interactable = true;
            chest.GetChild(1).GameObject.SetActive(false);
            chest.GetChild(2).GameObject.SetActive(false);
            // A for loop has one k for all its passes; without this copy every listener would see
            // its final value.
            var index = k;
            button.OnClick.ReplaceListeners(() => Touch(index));
        }

        _ButtonBack!.OnClick.ReplaceListeners(Leave);
        _ButtonVideo1!.OnClick.ReplaceListeners(() => BuyKeys(1));
        _ButtonVideo3!.OnClick.ReplaceListeners(() => BuyKeys(3));
        _ButtonVideo1!.Interactable = true;
        _ButtonVideo3.Interactable = true;
    }

    // Openings 1–3 keep the buttons where they were made, 4–6 each draw a new order, 7–9 keep it, and so on.
    private void Arrange()
    {
        // Opening 1 finds 0 and starts group 1; openings 2 and 3 find 1 and 2 and stay in it;
        // opening 4 finds 3, starts group 2 and shuffles.
        if (mTuiJianEnterTemp % 3 == 0)
        {
            mTuiJianEnterNum++;
        }

        mTuiJianEnterTemp++;
        if (mTuiJianEnterNum % 2 != 0)
        {
            return;
        }

        Flop.Shuffle(listVec, PlatformServices.Of(Runtime).Random);

        _ButtonBack!.Transform.LocalPosition = listVec[0];
        _ButtonVideo1!.Transform.LocalPosition = listVec[1];
        _ButtonVideo3!.Transform.LocalPosition = listVec[2];
    }

    private void VisibleButton(bool visible)
    {
        Button[] buttons = [_ButtonBack!, _ButtonVideo1!, _ButtonVideo3!];
        if (!visible)
        {
            _TextNum?.GameObject.SetActive(false);
            foreach (var button in buttons)
            {
                button.GameObject.SetActive(false);
            }
        }
        else
        {
            PellixAdsManager.CloseBanner(0);
            foreach (var button in buttons)
            {
                // Two coin effects can both end with no keys left, so buttons already showing are
                // skipped.
                if (!button.GameObject.ActiveSelf)
                {
                    StartCoroutine(ShowLater(button));
                }
            }
        }

        DisableOffersWhenAllOpen();
    }

    private IEnumerator ShowLater(Button button)
    {
        yield return new WaitForSeconds(ButtonsDelay);
        _TextNum?.GameObject.SetActive(true);
        button.GameObject.SetActive(true);
    }

    private void DisableOffersWhenAllOpen()
    {
        if (OpenSum >= PlanManager.Instance!.GoldArr.Count)
        {
            _ButtonVideo1!.Interactable = false;
            _ButtonVideo3!.Interactable = false;
        }
    }

    private void Touch(int k)
    {
        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        var chest = _cellBatton[k].Transform;
        if (OpenNum > 0)
        {
            OpenSum++;
            OpenNum--;
            // Reached once per opening: the two starting keys pay for the first two chests, and
            // the count only rises.
            if (OpenSum == 2)
            {
                plan.GetMoreAd(plan.MORE_NewRewardBox);
            }

            var amount = plan.GoldArr[k];
            PrizeDesk.Pay(amount);
            // The coins are paid at the tap; the caller hears of them when the effect calls back.
            // The key count is read then, not at the tap, so a first effect ending after the
            // second tap also sees 0.
            plan.CreateEffectGold(chest, () =>
            {
                _action?.Invoke(amount, chest);

                // Keys can outlast the closed chests (three bought for two chests): once all are open the
                // buttons come back anyway, so the popup can always be left.
                if (OpenNum == 0 || OpenSum >= plan.GoldArr.Count)
                {
                    VisibleButton(true);
                }
            });
            // Must come before the marks are set: Open disables this chest, which keeps the loop
            // below from marking it.
            Open(k);
            if (OpenNum == 0)
            {
                foreach (var button in _cellBatton)
                {
                    if (button.Interactable)
                    {
                        button.Transform.GetChild(2).GameObject.SetActive(true);
                    }
                }
            }
        }
        else if (chest.GetChild(2).GameObject.ActiveSelf)
        {
            // The chest waits for the video's answer: a second tap cannot open it twice.
            VideoOffer.Ask(plan, _cellBatton[k], () =>
            {
                OpenSum++;
                // Relies on the count raised just above: the ninth of nine chests turns both key
                // offers off.
                DisableOffersWhenAllOpen();
                var amount = plan.GoldArr[k];
                PrizeDesk.Pay(amount);
                plan.CreateEffectGold(chest, () => _action?.Invoke(amount, chest));
                Open(k);
            });
        }
    }

    private void Open(int k)
    {
        var chest = _cellBatton[k].Transform;
        chest.GetChild(0).GameObject.GetComponent<Image>()!.Sprite = _OpenSprite;
        var text = chest.GetChild(1);
        text.GameObject.SetActive(true);
        // Reads the same entry that Touch paid, so the list must keep its order while the popup is
        // open.
        text.GameObject.GetComponent<Text>()!.Value = PlanManager.Instance!.GoldArr[k].ToString(CultureInfo.InvariantCulture);
        chest.GetChild(2).GameObject.SetActive(false);
        _cellBatton[k].Interactable = false;
        RewardMotion.Turn(chest.GetChild(0));
    }

    private void BuyKeys(int keys)
    {
        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        var offer = keys == 3 ? _ButtonVideo3! : _ButtonVideo1!;
        if (!offer.Interactable)
        {
            return;
        }

        // Held until the video answers, so that one video buys its keys once; the three keys once per opening.
        VideoOffer.Ask(plan, offer, () =>
        {
            OpenNum += keys;
            // The one-key offer can be used again, while the three-key offer stays off until the
            // next Show. VisibleButton comes after this, so its check can still turn both off when
            // all chests are open.
            offer.Interactable = keys != 3;
            VisibleButton(false);
            foreach (var button in _cellBatton)
            {
                // With keys in hand a tap takes the key branch, so no chest may show a video
                // price; the marks return when the keys are spent.
                button.Transform.GetChild(2).GameObject.SetActive(false);
            }
        });
    }

    private void Leave()
    {
        PlanManager.Instance!.ClikButtonSound();
        GameObject.SetActive(false);
        _close?.Invoke();
    }
}
