using Engine.Core;
using Engine.Rendering;

namespace Orvane;

/// <summary>The ad plan: the hub of rewarded videos, interstitials and reward popups.</summary>
public partial class PlanManager : Behaviour
{
    private static readonly PerRuntime<PlanManager?> planManagerSlot = new(null);

    public static PlanManager? Instance { get => planManagerSlot.Value; set => planManagerSlot.Value = value; }

    /// <summary>The channel's ad type; it decides how the popups' secondary buttons appear.</summary>
    public ADTYPE AdType;

    /// <summary>The image the share page shows: the frame of the last <see cref="SetCapture"/>.</summary>
    public Texture2D? screenShot;

    public enum ADTYPE
    {
        抖音 = 0,
        Google = 1,
        微信 = 2,
        IOS国内 = 3,
    }

    protected override void Awake()
    {
        Instance = this;
        HidePopups();
        StartCoroutine(RequestOpenInfo());
    }

    // The best moment so far of this level, kept until the picture is taken.
    private Texture2D? _keptFrame;

    /// <summary>
    /// Takes the picture to share: the frame kept by <see cref="KeepFrame"/> if there is one, else the next finished
    /// frame. Without a window nothing is drawn, so nothing is taken.
    /// </summary>
    public void SetCapture()
    {
        if (_keptFrame is { } kept)
        {
            screenShot = kept;
            _keptFrame = null;
            return;
        }

        RenderSystem.Of(GameObject.Runtime).RequestCapture(this, frame => screenShot = frame);
    }

    /// <summary>Keeps the next finished frame as the best moment yet, for the next <see cref="SetCapture"/>.</summary>
    public void KeepFrame() => RenderSystem.Of(GameObject.Runtime).RequestCapture(this, frame => _keptFrame = frame);
}
