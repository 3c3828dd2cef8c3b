namespace Engine.Core;

/// <summary>
/// The one registry of process-wide mutable statics: everything else belongs to a runtime. The game has
/// none of its own: the static members its design names keep their values per runtime
/// (<see cref="PerRuntime{T}"/>). A test holds the engine and game assemblies to this list.
/// </summary>
public static class EngineStatics
{
    /// <summary>Every process-wide mutable static field, as "Type.field".</summary>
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
}
