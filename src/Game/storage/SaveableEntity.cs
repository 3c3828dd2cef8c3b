using Engine.Core;

namespace Orvane;

/// <summary>
/// Marks a scene object whose saveable components are saved, and gives the identifier they are filed
/// under. Identifiers are authored with the scene and never changed by the running game.
/// </summary>
public class SaveableEntity : Behaviour
{
    public string uniqueIdentifier = "";

    /// <summary>When true the level number is added to the key, so each level keeps its own entry.</summary>
    public bool autoGenUID = true;

    public bool AutoGenUID => autoGenUID;

    public string GetUniqueIdentifier() => uniqueIdentifier;

    public object? CaptureState()
    {
        var state = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var saveable in GameObject.GetComponents<ISaveable>())
        {
            state[TypeKey(saveable)] = saveable.CaptureState();
        }

        return state;
    }

    /// <exception cref="InvalidDataException">The stored state, or a component's part of it, has the wrong shape.</exception>
    public void RestoreState(object? state)
    {
        var stored = SaveState.As<Dictionary<string, object?>>(state, $"Entity '{uniqueIdentifier}'");
        foreach (var saveable in GameObject.GetComponents<ISaveable>())
        {
            if (stored.TryGetValue(TypeKey(saveable), out var value))
            {
                saveable.RestoreState(value);
            }
        }
    }

    // The run-time type, so a subclass files apart from its base.
    private static string TypeKey(ISaveable saveable) => saveable.GetType().FullName!;
}
