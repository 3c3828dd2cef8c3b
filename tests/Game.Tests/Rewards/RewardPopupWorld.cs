/*
 * Builds a running game at scene 2 for reward tests, with random numbers drawn from a given seed
 * and host calls going to a recorder. Tests press buttons, post the host's answer to a video
 * through the router, and count the calls recorded. The seed and the recorder are set before the
 * scene starts, so whatever the scene draws or calls while loading already meets them.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Platform;
using Engine.UI;
using Orvane;
using Input = Engine.Input.Input;

namespace Game.Tests.Rewards;

/// <summary>A real level scene with its reward popups, a host that records calls, and seeded random numbers.</summary>
public sealed class RewardPopupWorld : IDisposable
{
    public RewardPopupWorld(string? dataFolder = null, int seed = 7)
    {
        Game = new GameHost(dataFolder);
        PlatformServices.Of(Game.Runtime).Random = new RandomSource(seed);
        HostLink.Of(Game.Runtime).Activity = Host;
        Game.StartAt(2);
    }

    public GameHost Game { get; }

    public Game.Tests.Ads.AdsWorld.RecordingHost Host { get; } = new();

    [SuppressMessage("Performance", "CA1822", Justification = "Read through the fixture, as its other members are; the game it reads is the current runtime's.")]
    public PlanManager Plan => PlanManager.Instance!;

    public void Tap(Button button)
    {
        Input.Click(button);
        Game.Run(0.05f);
    }

    /// <summary>The host answers the last video request.</summary>
    public void Video(bool watched)
    {
        HostLink.Of(Game.Runtime).Router.Post(PellixAdsManager.ObjectName, watched ? "VideoRewardCallBack" : "VideoRewardFail", "");
        Game.Run(0.05f);
    }

    /// <summary>
    /// Without arg, all calls of the method count; with it, only those whose first argument equals
    /// it, so a call with no arguments does not match.
    /// </summary>
    public int Calls(string method, int? arg = null) =>
        Host.Calls.Count(c => c.Method == method && (arg is null || (c.Args.Length > 0 && Equals(c.Args[0], arg))));

    public void Dispose() => Game.Dispose();
}
