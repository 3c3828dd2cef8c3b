/*
 * Drives DesktopReachability with a manual clock and a stub probe, so caching and failure are
 * checked without real waiting or a network.
 */
using System.Net.NetworkInformation;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ReachabilityTests
{
    [Fact]
    public void Desktop_probes_at_most_once_a_second()
    {
        var clock = new ManualRealtimeClock();
        var probes = 0;
        var online = true;
        var reachability = new DesktopReachability(clock, () =>
        {
            probes++;
            return online;
        });

        Assert.Equal(NetworkReachability.ViaLocalArea, reachability.Current);
        online = false;
        clock.Advance(0.5);
        // After half a second the cached answer still stands although the probe would now return
        // false. At exactly one second it is stale, so the probe runs a second time.
        Assert.Equal((NetworkReachability.ViaLocalArea, 1), (reachability.Current, probes));
        clock.Advance(0.5);
        Assert.Equal((NetworkReachability.NotReachable, 2), (reachability.Current, probes));
    }

    [Fact]
    public void Failing_probe_means_not_reachable()
    {
        var reachability = new DesktopReachability(new ManualRealtimeClock(), () => throw new NetworkInformationException());
        Assert.Equal(NetworkReachability.NotReachable, reachability.Current);
    }
}
