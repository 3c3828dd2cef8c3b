namespace Engine.Core;

/// <summary>
/// The engine's process-wide state: everything else belongs to a runtime. The game's statics
/// registry resets these with its own.
/// </summary>
public static class EngineStatics
{
    /// <summary>Every mutable static field of the engine, as "Type.field".</summary>
    public static readonly IReadOnlyList<string> Fields =
    [
        // The ambient runtime, one per flow of execution.
        "Engine.Core.Runtime._currentInFlow",

        // The host's log sinks and the game's log switch; captures are per flow.
        "Engine.Core.Log._sinks",
        "Engine.Core.Log._capturesInFlow",
        "Engine.Core.Log.<Enabled>k__BackingField",

        // Counters that only make values unique across the process; never reset.
        "Engine.Core.EngineObject._nextId",
        "Engine.Core.RuntimeSlots._count",
        "Engine.Platform.RandomSource._created",

        // Which callbacks each behaviour type overrides: derived from the types alone.
        "Engine.Core.Behaviour._kindsByType",
    ];

    /// <summary>The ambient runtime is left alone: the next runtime created replaces it.</summary>
    public static void Reset() => Log.Reset();
}
