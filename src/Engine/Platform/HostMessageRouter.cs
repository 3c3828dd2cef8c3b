using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Carries messages from the host to named objects. The host may post from any thread; the
/// messages wait until the frame loop calls <see cref="Dispatch"/> on the main thread. Only the
/// (target, method) pairs given at construction get through, with arguments of bounded length;
/// anything else is logged and dropped, since the host's messages are outside input.
/// </summary>
public sealed class HostMessageRouter
{
    public const int DefaultMaxArgumentLength = 4096;

    /// <summary>Messages waiting beyond this are dropped, so a runaway host cannot fill memory.</summary>
    public const int MaxPending = 256;

    private readonly HashSet<(string Target, string Method)> _allowed;
    private readonly Func<string, IHostMessageReceiver?> _findReceiver;
    private readonly Lock _gate = new();
    private List<(string Target, string Method, string Argument)> _pending = [];
    private List<(string Target, string Method, string Argument)> _delivering = [];

    /// <param name="allowed">The pairs that are routed; names compare ordinally.</param>
    /// <param name="findReceiver">Finds an object by name, on the main thread; null when there is none.</param>
    /// <param name="maxArgumentLength">The longest argument passed on, in UTF-16 characters.</param>
    public HostMessageRouter(
        IEnumerable<(string Target, string Method)> allowed,
        Func<string, IHostMessageReceiver?> findReceiver,
        int maxArgumentLength = DefaultMaxArgumentLength)
    {
        ArgumentNullException.ThrowIfNull(findReceiver);
        ArgumentOutOfRangeException.ThrowIfNegative(maxArgumentLength);
        _allowed = [.. allowed];
        _findReceiver = findReceiver;
        MaxArgumentLength = maxArgumentLength;
    }

    public int MaxArgumentLength { get; }

    /// <summary>Queues a message for the next <see cref="Dispatch"/>; callable from any thread. A null argument is passed on as "".</summary>
    public void Post(string? target, string? method, string? argument)
    {
        argument ??= "";
        if (target is null || method is null || !_allowed.Contains((target, method)))
        {
            Log.Warning($"Host message {Show(target)}.{Show(method)} is not routed; dropped.");
            return;
        }

        if (argument.Length > MaxArgumentLength)
        {
            Log.Warning($"Host message {target}.{method}: argument of {argument.Length} characters exceeds {MaxArgumentLength}; dropped.");
            return;
        }

        lock (_gate)
        {
            if (_pending.Count >= MaxPending)
            {
                Log.Warning($"Host message {target}.{method}: {MaxPending} messages already waiting; dropped.");
                return;
            }

            _pending.Add((target, method, argument));
        }
    }

    /// <summary>
    /// Delivers, in order, the messages posted before this call; those posted while it runs wait
    /// for the next call. Returns how many reached a receiver.
    /// </summary>
    public int Dispatch()
    {
        lock (_gate)
        {
            (_pending, _delivering) = (_delivering, _pending);
        }

        var delivered = 0;
        try
        {
            foreach (var (target, method, argument) in _delivering)
            {
                delivered += Deliver(target, method, argument) ? 1 : 0;
            }
        }
        finally
        {
            _delivering.Clear();
        }

        return delivered;
    }

    private bool Deliver(string target, string method, string argument)
    {
        var receiver = _findReceiver(target);
        if (receiver is null)
        {
            Log.Warning($"Host message {target}.{method}: no object named {target}; dropped.");
            return false;
        }

        try
        {
            receiver.OnHostMessage(method, argument);
            return true;
        }
        catch (Exception e)
        {
            // One failing receiver must not cost the messages behind it.
            Log.Error($"Host message {target}.{method} failed: {e}");
            return false;
        }
    }

    /// <summary>A name from outside, cut short and made printable for the log.</summary>
    private static string Show(string? name)
    {
        if (name is null)
        {
            return "(null)";
        }

        var shown = name.Length > 64 ? name[..64] + "…" : name;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
