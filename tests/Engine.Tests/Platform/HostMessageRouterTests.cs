/*
 * Checks the path of a host message from Post, which only queues and may run on other threads, to
 * Dispatch, which calls the receivers on its own thread and returns how many messages were
 * delivered. The router gets a list of allowed target and method pairs, a lookup from name to
 * receiver and a limit on the argument's length. Receiver records each message with its thread id,
 * and its OnMessage hook lets a test post or throw in the middle of a dispatch. Refused messages
 * show up as warnings, failing receivers as errors.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class HostMessageRouterTests
{
    private readonly Receiver _bridge = new();
    private readonly HostMessageRouter _router;

    public HostMessageRouterTests()
    {
        // Bridge is both allowed and present, Other is present but on no allowed pair, and Gone is
        // allowed but the lookup returns null for it. Each needs a different check in the router.
        var objects = new Dictionary<string, IHostMessageReceiver> { ["Bridge"] = _bridge, ["Other"] = new Receiver() };
        _router = new HostMessageRouter(
            [("Bridge", "OnRewarded"), ("Bridge", "OnClosed"), ("Gone", "OnRewarded")],
            name => objects.GetValueOrDefault(name),
            maxArgumentLength: 8);
    }

    /// <summary>
    /// The limit is 8 characters, so "12345678" passes and "123456789" does not. Method names are
    /// matched with their case, a null argument arrives as an empty string, and a null target or
    /// method is refused.
    /// </summary>
    [Theory]
    [InlineData("Bridge", "OnRewarded", "coins", true)]
    [InlineData("Bridge", "OnClosed", "12345678", true)]
    [InlineData("Bridge", "OnClosed", null, true)]
    [InlineData("Bridge", "OnClosed", "123456789", false)]
    [InlineData("Bridge", "onrewarded", "coins", false)]
    [InlineData("Bridge", "Destroy", "", false)]
    [InlineData("Other", "OnRewarded", "coins", false)]
    [InlineData("Gone", "OnRewarded", "coins", false)]
    [InlineData(null, "OnRewarded", "coins", false)]
    [InlineData("Bridge", null, "coins", false)]
    public void Only_allowed_pairs_with_short_arguments_are_delivered(string? target, string? method, string? argument, bool delivered)
    {
        using var log = Log.Capture();

        _router.Post(target, method, argument);
        // Post must not call the receiver itself; nothing arrives before Dispatch.
        Assert.Empty(_bridge.Received);
        Assert.Equal(delivered ? 1 : 0, _router.Dispatch());

        Assert.Equal(delivered ? [(method!, argument ?? "")] : [], _bridge.Received.Select(r => (r.Method, r.Argument)));
        // Counted after both Post and Dispatch, so a refusal may be logged in either step but only
        // once.
        Assert.Equal(delivered ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Messages_posted_on_other_threads_arrive_in_order_on_the_dispatching_thread()
    {
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // The argument names thread and position, such as "2:17". It has at most four
                // characters, which stays within the limit of 8.
                _router.Post("Bridge", "OnRewarded", $"{t}:{i}");
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(_bridge.Received);

        Assert.Equal(200, _router.Dispatch());

        Assert.All(_bridge.Received, r => Assert.Equal(Environment.CurrentManagedThreadId, r.ThreadId));
        foreach (var group in _bridge.Received.Select(r => r.Argument.Split(':')).GroupBy(p => p[0]))
        {
            // The threads interleave freely, so only the order within each thread is fixed.
            // GroupBy keeps the order of arrival inside a group, so each group must read 0 to 49.
            Assert.Equal(Enumerable.Range(0, 50).Select(i => i.ToString(CultureInfo.InvariantCulture)), group.Select(p => p[1]));
        }

        Assert.Equal(0, _router.Dispatch());
    }

    [Fact]
    public void Message_posted_during_dispatch_waits_for_the_next_one()
    {
        // The receiver answers one message by posting another. If Dispatch also took messages that
        // arrive while it runs, a receiver that always answers would keep it busy without end.
        _bridge.OnMessage = (method, _) =>
        {
            if (method == "OnRewarded")
            {
                _router.Post("Bridge", "OnClosed", "");
            }
        };
        _router.Post("Bridge", "OnRewarded", "");

        Assert.Equal(1, _router.Dispatch());
        Assert.Equal(1, _router.Dispatch());
        Assert.Equal(["OnRewarded", "OnClosed"], _bridge.Received.Select(r => r.Method));
    }

    [Fact]
    public void Failing_receiver_is_logged_and_the_rest_still_arrive()
    {
        _bridge.OnMessage = (_, argument) =>
        {
            if (argument == "bad")
            {
                throw new InvalidOperationException("boom");
            }
        };
        _router.Post("Bridge", "OnRewarded", "bad");
        _router.Post("Bridge", "OnRewarded", "good");
        using var log = Log.Capture();

        // Both messages reach the receiver, but the one that throws does not count as delivered.
        Assert.Equal(1, _router.Dispatch());
        Assert.Equal(["bad", "good"], _bridge.Received.Select(r => r.Argument));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Queue_is_bounded()
    {
        using var log = Log.Capture();
        // Posts ten messages more than the queue holds; each of the ten costs one warning, and the
        // rest are delivered.
        for (var i = 0; i < HostMessageRouter.MaxPending + 10; i++)
        {
            _router.Post("Bridge", "OnRewarded", "");
        }

        Assert.Equal(HostMessageRouter.MaxPending, _router.Dispatch());
        Assert.Equal(10, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    private sealed class Receiver : IHostMessageReceiver
    {
        public List<(string Method, string Argument, int ThreadId)> Received { get; } = [];

        public Action<string, string>? OnMessage { get; set; }

        public void OnHostMessage(string method, string argument)
        {
            // Recorded before the hook runs, so a message whose hook throws is listed as well.
            Received.Add((method, argument, Environment.CurrentManagedThreadId));
            OnMessage?.Invoke(method, argument);
        }
    }
}
