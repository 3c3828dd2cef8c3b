using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The game's end of the host activity: the activity its calls go to (none when the game runs
/// without a host) and the routing of the host's answers to the bridge object.
/// </summary>
public sealed class HostLink : IEngineSystem
{
    private HostLink(Runtime runtime)
    {
        Router = new HostMessageRouter(
            PellixAdsManager.HostMessages.Select(m => (PellixAdsManager.ObjectName, m)),
            name => runtime.Find(name)?.GetComponent<IHostMessageReceiver>());
    }

    /// <summary>The activity that receives the game's calls; null when there is no host.</summary>
    public IHostActivity? Activity { get; set; }

    /// <summary>Where the host posts its answers; they reach the game at the start of the next frame.</summary>
    public HostMessageRouter Router { get; }

    /// <summary>The runtime's link, made on first use.</summary>
    public static HostLink Of(Runtime runtime)
    {
        if (runtime.FindSystem<HostLink>() is { } link)
        {
            return link;
        }

        link = new HostLink(runtime);
        runtime.AddSystem(link);
        return link;
    }

    void IEngineSystem.OnFrameStart() => Router.Dispatch();
}
