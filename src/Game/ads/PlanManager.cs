using Engine.Core;
using Engine.Rendering;

/// <summary>The ad plan: the hub of rewarded videos, interstitials and reward popups.</summary>
public partial class PlanManager : Behaviour
{
    public static PlanManager? Instance;

    /// <summary>The image the share page shows; no share service is connected, so nothing fills it.</summary>
    public Texture2D? screenShot;

    protected override void Awake() => Instance = this;

    /// <summary>The screenshot hook; it captures nothing.</summary>
    public void SetCapture()
    {
    }
}
