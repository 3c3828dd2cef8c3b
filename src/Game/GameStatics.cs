using Engine.Core;

namespace Orvane;

/// <summary>
/// The one registry of process-wide mutable statics. The static members the game's design names
/// (<c>ManagersControl.Instance</c>, <c>UIManager.currentLevelCompleteCount</c>, …) keep their values on the
/// runtime (<see cref="PerRuntime{T}"/>), so a fresh runtime starts fresh and games side by side in one
/// process never see each other: what is left process-wide is the engine's alone.
/// </summary>
public static class GameStatics
{
    /// <summary>Every process-wide mutable static field of the engine and the game, as "Type.field"; a test holds the assemblies to it.</summary>
    public static readonly IReadOnlyList<string> Fields = [.. EngineStatics.Fields];
}
