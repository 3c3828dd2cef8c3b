using Engine.Core;
using Engine.Rendering;

/// <summary>The ad plan: the hub of rewarded videos, interstitials and reward popups.</summary>
public partial class PlanManager : Behaviour
{
    public static PlanManager? Instance;

    /// <summary>The channel's ad type; it decides how the popups' secondary buttons appear.</summary>
    public ADTYPE AdType;

    /// <summary>The image the share page shows; no share service is connected, so nothing fills it.</summary>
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

    /// <summary>The screenshot hook; it captures nothing.</summary>
    public void SetCapture()
    {
    }
}
