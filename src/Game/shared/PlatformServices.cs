using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The platform services game code reads, owned by the runtime: the wall clock, the network's
/// reachability and the analytics sink. The host sets them at start; tests set manual ones.
/// </summary>
public sealed class PlatformServices : IEngineSystem
{
    public ILocalClock Clock { get; set; } = new SystemLocalClock();

    public IReachability Reachability { get; set; } = new ManualReachability();

    public IAnalytics Analytics { get; set; } = new NoAnalytics();

    /// <summary>The runtime's services, made with the defaults on first use.</summary>
    public static PlatformServices Of(Runtime runtime)
    {
        if (runtime.FindSystem<PlatformServices>() is { } services)
        {
            return services;
        }

        services = new PlatformServices();
        runtime.AddSystem(services);
        return services;
    }

    private sealed class NoAnalytics : IAnalytics
    {
        public void Event(string name, IReadOnlyDictionary<string, string>? values = null)
        {
        }
    }
}
