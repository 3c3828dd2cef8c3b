using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.UI;

/// <summary>
/// The recommendation popup: a picture of an item, declined with one button or taken with a rewarded video
/// through the other. While its check box is on only the video button shows, centred; otherwise the two
/// buttons trade places at random each time the layout is made.
/// </summary>
public class UIEnterExtend : Behaviour, IPopup
{
    public string LauncherWord => "推荐";

    public void Launch() => Show(null, () => Log.Info("拒绝"), () => Log.Info("获取"));

    public bool Answer(float shownFor)
    {
        _ = PopupAnswer.Press(_ButtonBack) || PopupAnswer.Press(_ButtonVideo);
        return true;
    }

    public Button? _ButtonBack;
    public Button? _ButtonVideo;
    public RawImage? _RawImage;
    public Toggle? _Toggles;

    /// <summary>Raised on every other showing; not read.</summary>
    public int mTuiJianEnterNum;

    public int mTuiJianEnterTemp;

    public Vector3 leftVec;
    public Vector3 rightVec;

    private static PlanManager Plan => PlanManager.Instance ?? throw new InvalidOperationException("The recommendation needs the ad plan of the scene.");

    protected override void Awake()
    {
        leftVec = _ButtonBack?.Transform.LocalPosition ?? Vector3.Zero;
        rightVec = _ButtonVideo?.Transform.LocalPosition ?? Vector3.Zero;
        mTuiJianEnterNum = 0;
        mTuiJianEnterTemp = 0;
    }

    /// <summary>Opens the popup with <paramref name="_texture"/>; <paramref name="_enter"/> runs when declined, <paramref name="_ad"/> after a watched video.</summary>
    public void Show(Texture? _texture, Action? _enter, Action? _ad)
    {
        GameObject.SetActive(true);
        if (_RawImage is not null)
        {
            _RawImage.Texture = _texture;
            _RawImage.Enabled = _texture is not null;
        }

        if (mTuiJianEnterTemp % 2 == 0)
        {
            mTuiJianEnterNum++;
        }

        mTuiJianEnterTemp++;

        var plan = Plan;
        var toggle = _Toggles!;
        toggle.SetIsOnWithoutNotify(plan.GetMoreAd(plan.MORE_EnterExtend, true));
        toggle.OnValueChanged.ReplaceListeners(_ => setToggleState());
        setToggleState();

        SetClickable(true);
        _ButtonBack!.OnClick.ReplaceListeners(() =>
        {
            plan.ClikButtonSound();
            PopupHiding.Hide(GameObject);
            _enter?.Invoke();
        });
        _ButtonVideo!.OnClick.ReplaceListeners(() =>
        {
            SetClickable(false);
            plan.ClikButtonSound();
            plan.showVideo(
                () =>
                {
                    PopupHiding.Hide(GameObject);
                    _ad?.Invoke();
                },
                () =>
                {
                    SetClickable(true);
                    if (toggle.IsOn)
                    {
                        toggle.SetIsOnWithoutNotify(false);
                        setToggleState();
                    }
                });
        });
    }

    /// <summary>Lays out the buttons for the check box: only the video button, centred, while on; both, in a random order, while off.</summary>
    public void setToggleState()
    {
        var back = _ButtonBack!.Transform;
        var video = _ButtonVideo!.Transform;
        if (_Toggles!.IsOn)
        {
            _Toggles.GameObject.SetActive(true);
            back.GameObject.SetActive(false);
            video.LocalPosition = new Vector3(0, video.LocalPosition.Y, 0);
            return;
        }

        _Toggles.GameObject.SetActive(false);
        back.GameObject.SetActive(true);
        var keep = PlatformServices.Of(Runtime).Random.Range(0, 10) > 4;
        back.LocalPosition = keep ? leftVec : rightVec;
        video.LocalPosition = keep ? rightVec : leftVec;
    }

    private void SetClickable(bool clickable)
    {
        _ButtonBack!.Interactable = clickable;
        _ButtonVideo!.Interactable = clickable;
    }
}
