/*
 * Checks that the core systems keep one fixed order in the runtime's list, whatever order they are
 * first used in, and that other systems come after them. Touch makes the runtime create a core
 * system by asking for it, and Recorder stands for a system added from outside. The list is
 * compared first, then one frame is run to show that the calls follow it.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Core;

public class SystemOrderTests
{
    private static readonly Type[] _coreOrder =
    [
        typeof(InputSystem), typeof(PhysicsWorld), typeof(TweenManager), typeof(AnimationSystem),
        typeof(CameraSystem), typeof(UISystem), typeof(AudioSystem), typeof(RenderSystem),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Core_systems_run_in_their_fixed_order_however_they_are_first_touched_and_others_follow(bool reverse)
    {
        var rt = new Runtime { RenderEnabled = false };
        var first = new Recorder("first");
        // Added ahead of the core systems on purpose: it must still end up behind all eight of
        // them, in the last place but one.
        rt.AddSystem(first);
        foreach (var type in reverse ? _coreOrder.Reverse() : _coreOrder)
        {
            Touch(rt, type);
        }

        var last = new Recorder("last");
        rt.AddSystem(last);

        Assert.Equal([.. _coreOrder, typeof(Recorder), typeof(Recorder)], rt.Systems.Select(s => s.GetType()));
        Assert.Same(first, rt.Systems[^2]);

        // The frame walks that list: the two others run after every core system, in the order added.
        var log = new List<string>();
        // Both recorders share one list from here on, so their relative order shows.
        first.Log = last.Log = log;
        rt.Frame(0.02f);
        Assert.Equal(["first", "last"], log);
    }

    /// <summary>
    /// Matches on the type's name and throws for one it does not know, so a type added to
    /// _coreOrder needs a case here too.
    /// </summary>
    private static void Touch(Runtime rt, Type type)
    {
        switch (type.Name)
        {
            case nameof(InputSystem): InputSystem.Of(rt); break;
            case nameof(PhysicsWorld): rt.GetSystem<PhysicsWorld>(); break;
            case nameof(TweenManager): rt.GetSystem<TweenManager>(); break;
            case nameof(AnimationSystem): rt.GetSystem<AnimationSystem>(); break;
            case nameof(CameraSystem): rt.GetSystem<CameraSystem>(); break;
            case nameof(UISystem): UISystem.Of(rt); break;
            case nameof(AudioSystem): AudioSystem.Of(rt); break;
            case nameof(RenderSystem): RenderSystem.Of(rt); break;
            default: throw new ArgumentException(type.Name);
        }
    }

    private sealed class Recorder(string name) : IEngineSystem
    {
        public List<string> Log { get; set; } = [];

        public void OnLayout() => Log.Add(name);
    }
}
