using System.Diagnostics;
using Engine.Core;
using Engine.Platform;
using Orvane;

namespace Game.Tests.Ads;

/// <summary>A fresh headless game for the ad tests: a runtime, a host that records the game's calls, and the log.</summary>
public sealed class AdsWorld : IDisposable
{
    /// <param name="withHost">False: no host activity, as off the device.</param>
    public AdsWorld(bool withHost = true)
    {
        Runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };

        // No test talks to a configuration server unless it starts one.
        PlatformServices.Of(Runtime).Environment.Set(ConfigServer.AddressVariable, ConfigServer.Off);
        Link = HostLink.Of(Runtime);
        if (withHost)
        {
            Link.Activity = Host;
        }

        Lines = Log.Capture();
    }

    public Runtime Runtime { get; }

    public HostLink Link { get; }

    public RecordingHost Host { get; } = new();

    public LogCapture Lines { get; }

    /// <summary>Builds one object with a component whose fields <paramref name="setUp"/> sets before it wakes, as a scene builder would.</summary>
    public T Build<T>(Action<T>? setUp = null, string? name = null)
        where T : Behaviour, new()
    {
        T? built = null;
        Runtime.Instantiate(new Template(typeof(T).Name, () =>
        {
            var obj = new GameObject(name ?? typeof(T).Name);
            built = obj.AddComponent<T>();
            setUp?.Invoke(built);
            return obj;
        }));
        return built!;
    }

    /// <summary>The host answers the bridge; the answer arrives at the start of the next frame.</summary>
    public void Answer(string method, string argument = "")
    {
        Link.Router.Post(PellixAdsManager.ObjectName, method, argument);
        Runtime.RunFrames(1);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for work that finishes off the main thread.</summary>
    public void RunUntil(Func<bool> done, double wallSeconds = 10)
    {
#pragma warning disable RS0030 // the work finishes on other threads: wait for it in real time
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < wallSeconds, $"Still waiting after {wallSeconds} s.");
            Runtime.RunFrames(1);
            Thread.Sleep(2);
        }
#pragma warning restore RS0030
    }

    public void Dispose()
    {
        Lines.Dispose();
    }

    /// <summary>A host activity that only remembers what it was asked.</summary>
    public sealed class RecordingHost : IHostActivity
    {
        public List<(string Method, object?[] Args)> Calls { get; } = [];

        public void Call(string method, params object?[] args) => Calls.Add((method, args));
    }
}
