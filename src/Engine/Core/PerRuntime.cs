using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// The value of a static member, one per runtime: the member's declaration keeps this key, and each runtime
/// keeps its own value, starting from the initial one. Games in one process (tests side by side) never see
/// each other's values, and a fresh runtime starts fresh.
/// </summary>
public sealed class PerRuntime<T>
{
    private readonly int _slot = RuntimeSlots.Next();
    private readonly Func<T> _make;

    /// <param name="initial">The value each runtime starts with.</param>
    public PerRuntime(T initial) => _make = () => initial;

    internal PerRuntime(Func<T> make) => _make = make;

    /// <summary>The current runtime's value.</summary>
    public T Value
    {
        get => Box(Runtime.Current).Value!;
        set => Box(Runtime.Current).Value = value;
    }

    /// <summary>The value of one runtime.</summary>
    public T In(Runtime runtime) => Box(runtime).Value!;

    private StrongBox<T> Box(Runtime runtime)
    {
        if (runtime.Slot(_slot) is StrongBox<T> box)
        {
            return box;
        }

        box = new StrongBox<T>(_make());
        runtime.SetSlot(_slot, box);
        return box;
    }
}

/// <summary>Makes per-runtime values.</summary>
public static class PerRuntime
{
    /// <summary>A value each runtime makes afresh on its first use (a collection of its own, say).</summary>
    public static PerRuntime<T> Fresh<T>(Func<T> make) => new(make);
}

/// <summary>Hands out the slot numbers of per-runtime values.</summary>
internal static class RuntimeSlots
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
