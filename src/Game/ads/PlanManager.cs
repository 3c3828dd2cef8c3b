using Engine.Core;
using Engine.Rendering;

/// <summary>The ad plan: the hub of rewarded videos, interstitials and reward popups.</summary>
public partial class PlanManager : Behaviour
{
    public static PlanManager? Instance;

    /// <summary>The image the share page shows; no share service is connected, so nothing fills it.</summary>
    public Texture2D? screenShot;

    /// <summary>Switch id of the start-of-game extra.</summary>
    public readonly int MORE_GameStar = 1;

    /// <summary>True once the switch request has ended, whatever its outcome.</summary>
    public bool isConnected;

    protected override void Awake() => Instance = this;

    /// <summary>Always false: no placement is switched on by the server, whatever it says.</summary>
    public bool GetMoreAd(int _id, bool _Get = false, Action? _callback = null, Action? actionFail = null) => false;

    /// <summary>The screenshot hook; it captures nothing.</summary>
    public void SetCapture()
    {
    }
}
