using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// Stops the game behind a panel while the device has no network: a test after 30 s and then every
/// 20 s shows it; the first frame with a network hides it again.
/// </summary>
public class AppNetwork : Behaviour
{
    public const string NoNetworkLog = "当前没有网络！";

    public GameObject? _Prefab;

    protected override void Awake() => _Prefab?.SetActive(false);

    protected override void Start() => InvokeRepeating(DeteNetwork, 30f, 20f);

    protected override void Update()
    {
        if (Reachable)
        {
            Close();
        }
        else
        {
            Log.Info(NoNetworkLog);
        }
    }

    public void Show()
    {
        if (_Prefab is { } panel && !panel.ActiveSelf)
        {
            panel.SetActive(true);
            Time.TimeScale = 0f;
        }
    }

    public void Close()
    {
        if (_Prefab is { } panel && panel.ActiveSelf)
        {
            panel.SetActive(false);
            Time.TimeScale = 1f;
        }
    }

    private bool Reachable => PlatformServices.Of(Runtime).Reachability.Current != NetworkReachability.NotReachable;

    private void DeteNetwork()
    {
        if (!Reachable)
        {
            Show();
        }
    }
}
