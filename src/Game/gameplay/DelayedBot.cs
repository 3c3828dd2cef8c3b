using Engine.Core;
using Orvane.Managers;

namespace Orvane;

/// <summary>
/// Puts the bot in once the level has run for a while, as a player who waits before
/// the first tap: moving platforms then stand elsewhere when the pair reaches them. The bot joins at the end of
/// a frame, so it acts from the next one on. Without a wait it is there from the start.
/// </summary>
public sealed class DelayedBot : IEngineSystem
{
    private readonly float _after;
    private readonly bool _moveOn;
    private Runtime? _runtime;
    private float _started = float.NaN;

    private DelayedBot(float after, bool moveOn) => (_after, _moveOn) = (after, moveOn);

    /// <summary>Installs the bot in <paramref name="runtime"/> before its first scene loads; with <paramref name="moveOn"/> it goes on after each win.</summary>
    public static DelayedBot Install(Runtime runtime, float after, bool moveOn)
    {
        var delayed = new DelayedBot(after, moveOn);
        runtime.AddSystem(delayed);
        if (after <= 0f)
        {
            delayed.Join();
        }

        return delayed;
    }

    /// <summary>The bot, once it has joined.</summary>
    public AutoPlayer? Bot { get; private set; }

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    void IEngineSystem.OnUpdate()
    {
        if (Bot is not null || _runtime is null || ManagersControl.Instance?.levelLevelsManager is null
            || GameObject.FindObjectOfType<Rotator>() is not { pack: not null })
        {
            return;
        }

        var now = _runtime.Time.Time;
        if (float.IsNaN(_started))
        {
            _started = now;
        }

        if (now - _started >= _after)
        {
            Join();
        }
    }

    private void Join()
    {
        Bot = new GameObject(_runtime!, "AutoPlayer").AddComponent<AutoPlayer>();
        Bot.moveOn = _moveOn;
        _runtime!.Scenes.DontDestroyOnLoad(Bot.GameObject);
    }
}
