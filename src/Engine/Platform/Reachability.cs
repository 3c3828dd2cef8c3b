using System.Net.NetworkInformation;

namespace Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrier,
    ViaLocalArea,
}

/// <summary>Whether the device believes it can reach a network; says nothing of any server.</summary>
public interface IReachability
{
    NetworkReachability Current { get; }
}

/// <summary>
/// The desktop's answer: any network interface up means the local area network. The game asks
/// every frame and the probe walks every interface, so the answer is kept for a second.
/// </summary>
public sealed class DesktopReachability : IReachability
{
    private const double RefreshSeconds = 1.0;

    private readonly IRealtimeClock _clock;
    private readonly Func<bool> _probe;
    private double _probedAt = double.NegativeInfinity;
    private NetworkReachability _current;

    public DesktopReachability(IRealtimeClock clock)
        : this(clock, NetworkInterface.GetIsNetworkAvailable)
    {
    }

    internal DesktopReachability(IRealtimeClock clock, Func<bool> probe)
    {
        _clock = clock;
        _probe = probe;
    }

    public NetworkReachability Current
    {
        get
        {
            var now = _clock.Seconds;
            if (now - _probedAt >= RefreshSeconds)
            {
                _probedAt = now;
                _current = Probe();
            }

            return _current;
        }
    }

    private NetworkReachability Probe()
    {
        try
        {
            return _probe() ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}

/// <summary>Reports whatever it was set to.</summary>
public sealed class ManualReachability(NetworkReachability current = NetworkReachability.ViaLocalArea) : IReachability
{
    public NetworkReachability Current { get; set; } = current;
}
