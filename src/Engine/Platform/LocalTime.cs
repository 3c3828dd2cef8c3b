using Engine.Core;

namespace Engine.Platform;

/// <summary>The runtime's local clock: the wall clock unless the host or a test sets another.</summary>
public sealed class LocalTime : IEngineSystem
{
    public ILocalClock Clock { get; set; } = new SystemLocalClock();

    public static LocalTime Of(Runtime runtime) => runtime.GetSystem<LocalTime>();
}
