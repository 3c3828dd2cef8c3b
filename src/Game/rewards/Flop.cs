using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The card flip: three face-down cards over a deal of three coin prizes. Whichever card is turned,
/// the first flip pays the smallest prize, the second the middle, the third (after a video) the largest.
/// </summary>
public class Flop : Behaviour, IPopup
{
    public string LauncherWord => "翻牌";

    public void Launch() => Show(() => Log.Info("关闭页面："), (amount, _) => Log.Info("获得金币：" + amount));

    public bool Answer(float shownFor)
    {
        _ = PopupAnswer.Press(FreeCard()) || PopupAnswer.Press(ButtonNext);
        return true;
    }

    // A face-down card that costs no video (its video mark is hidden).
    private Button? FreeCard() =>
        PopupAnswer.FirstEnabled(ButtonObject, static card => card.Transform.ChildCount > 0 && !card.Transform.GetChild(0).GameObject.ActiveSelf);

    public GameObject? FxObject;
    public GameObject? BoxObject;
    public GameObject? ButtonObject;
    public Button? ButtonNext;
    public Sprite? _ButtonDefautSprite;
    public Sprite? _ButtonOkSprite;
    public Sprite? _GoldIcon;
    public Sprite? _BoxIcon;
    public List<int> _rewardArr = [0, 0, 0];

    private readonly List<Button> _cellBatton = [];
    /// <summary>
    /// Index in _rewardArr of the latest prize paid; -1 until the first flip of a deal.
    /// </summary>
    private int getNum = -1;
    private Action? _next;
    private Action<int, Transform>? _action;

    /// <summary>Flips made in this deal.</summary>
    public int Flips => getNum + 1;

    public void Show(Action? _next, Action<int, Transform>? _action)
    {
        this._next = _next;
        this._action = _action;
        var plan = PlanManager.Instance!;
        GameObject.SetActive(true);
        plan.InitButtonImage(ButtonNext!);
        getNum = -1;

        // Reorders the plan's own list, whose first entries become this deal. It must hold at
        // least as many amounts as _rewardArr, or the copy below throws.
        Shuffle(plan._FlopGoldArr, PlatformServices.Of(Runtime).Random);
        for (var i = 0; i < _rewardArr.Count; i++)
        {
            _rewardArr[i] = plan._FlopGoldArr[i];
        }

        // onClick pays by flip number, so ascending order makes the last flip the best: a deal of
        // 50, 10, 30 is paid as 10, 30, 50.
        BubbleSort(_rewardArr);

        ButtonNext!.GameObject.SetActive(false);
        ButtonNext.OnClick.ReplaceListeners(Continue);

        _cellBatton.Clear();
        for (var k = 0; k < ButtonObject!.Transform.ChildCount; k++)
        {
            var card = ButtonObject.Transform.GetChild(k);
            var button = card.GameObject.GetComponent<Button>()!;
            _cellBatton.Add(button);
            button.Interactable = true;
            SetSprite(card, _ButtonDefautSprite);
            card.GetChild(1).GameObject.SetActive(true);
            // Child 0 is also the flag Touch reads to ask for a video, so it has to be off when a
            // deal starts.
            card.GetChild(0).GameObject.SetActive(false);
            var display = Display(k);
            SetSprite(display, _BoxIcon);
            display.GetChild(0).GameObject.SetActive(false);
            // The lambda needs its own copy: k is shared by the whole loop, and every card would
            // otherwise report the final count.
            var index = k;
            button.OnClick.ReplaceListeners(() => Touch(index));
        }
    }

    /// <summary>Sorts in place, smallest first: bubbles the smallest left on each pass, stopping after a pass without swaps.</summary>
    public static void BubbleSort(List<int> R)
    {
        for (var i = 0; i < R.Count - 1; i++)
        {
            var swapped = false;
            // Walking from the end carries the smallest item down to i: 3, 1, 2 becomes 1, 3, 2
            // after the first pass and 1, 2, 3 after the second.
            for (var j = R.Count - 1; j > i; j--)
            {
                if (R[j] < R[j - 1])
                {
                    (R[j], R[j - 1]) = (R[j - 1], R[j]);
                    swapped = true;
                }
            }

            if (!swapped)
            {
                return;
            }
        }
    }

    /// <summary>Fisher–Yates from the front: each position swaps with one drawn from itself to the last.</summary>
    public static void Shuffle<T>(IList<T> list, RandomSource random)
    {
        for (var i = 0; i < list.Count; i++)
        {
            // Drawing from i onward leaves settled positions alone, and i itself may be drawn;
            // drawing from the whole list each time would favour some orders.
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    protected override void Update() => RewardMotion.Spin(FxObject);

    /// <summary>
    /// Cards and displays are paired by child order, so BoxObject needs a child for each card.
    /// </summary>
    private Transform Display(int k) => BoxObject!.Transform.GetChild(k);

    private void Touch(int k)
    {
        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        if (_cellBatton[k].Transform.GetChild(0).GameObject.ActiveSelf)
        {
            // The card waits for the video's answer: a second tap cannot ask for a second turn.
            VideoOffer.Ask(plan, _cellBatton[k], () => onClick(k));
        }
        else
        {
            onClick(k);
        }
    }

    private void onClick(int k)
    {
        var plan = PlanManager.Instance!;
        getNum++;
        var amount = _rewardArr[getNum];
        if (getNum >= 1)
        {
            if (plan.AdType == PlanManager.ADTYPE.微信)
            {
                PellixAdsManager.CloseBanner(0);
            }

            plan.StartCoroutine(plan.ButtonVisible(ButtonNext!, ContinueDelay(plan.AdType)));
        }

        var card = _cellBatton[k].Transform;
        _cellBatton[k].Interactable = false;
        SetSprite(card, _ButtonOkSprite);
        card.GetChild(0).GameObject.SetActive(false);
        card.GetChild(1).GameObject.SetActive(false);
        var display = Display(k);
        SetSprite(display, _GoldIcon);
        var panel = display.GetChild(0);
        panel.GameObject.SetActive(true);
        panel.GetChild(0).GameObject.GetComponent<Text>()!.Value = amount.ToString(CultureInfo.InvariantCulture);
        RewardMotion.Turn(card);
        RewardMotion.Turn(display);

        PrizeDesk.Pay(amount);
        plan.CreateEffectGold(display, () => _action?.Invoke(amount, display));

        if (getNum >= 1)
        {
            foreach (var button in _cellBatton)
            {
                if (button.Interactable)
                {
                    button.Transform.GetChild(0).GameObject.SetActive(true);
                }
            }
        }
    }

    /// <summary>How long the continue button waits before it appears, by channel.</summary>
    public static float ContinueDelay(PlanManager.ADTYPE channel) =>
        channel is PlanManager.ADTYPE.Google or PlanManager.ADTYPE.IOS国内 ? 2f : 0f;

    private void Continue()
    {
        var plan = PlanManager.Instance!;
        plan.ClikButtonSound();
        // Hidden before _next runs, so a handler that shows this popup again is not undone.
        GameObject.SetActive(false);
        _next?.Invoke();
        plan.GetMoreAd(plan.MORE_Flop);
    }

    // The layout gives each card and display its size; the sprites only change the face.
    private static void SetSprite(Transform node, Sprite? sprite)
    {
        if (node.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
