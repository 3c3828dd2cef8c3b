using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The platform services game code reads, owned by the runtime: the player's data folder and
/// preferences, the language, the process environment, the network's reachability, the analytics
/// sink and the random numbers (the wall clock is the engine's <see cref="LocalTime"/>). The host sets
/// them at start; tests set manual ones, so games side by side in one process never share them.
/// </summary>
public sealed class PlatformServices : IEngineSystem
{
    /// <summary>The data folder; null until the host sets it or the first use makes the default one.</summary>
    public DataFolder? Folder { get; set; }

    /// <summary>The preference store of <see cref="Folder"/>; null until first use.</summary>
    public PreferenceStore? Preferences { get; set; }

    /// <summary>The language texts are shown in: the system's unless the host fixed one.</summary>
    public SystemLanguage Language { get; set; } = new();

    /// <summary>The variables of the host's environment.</summary>
    public HostEnvironment Environment { get; set; } = new();

    public IReachability Reachability { get; set; } = new ManualReachability();

    public IAnalytics Analytics { get; set; } = new NoAnalytics();

    /// <summary>Where shared screenshots go; none where the host cannot share.</summary>
    public IImageShare? Share { get; set; }

    /// <summary>The window's full-screen switch; none where the host has no window.</summary>
    public IFullScreen? FullScreen { get; set; }

    /// <summary>The game's random numbers; the host seeds it (`--seed`) so a run can be repeated.</summary>
    public RandomSource Random { get; set; } = new();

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
