namespace Orvane;

/// <summary>A component whose state is kept in the save file, filed under its run-time type's full name.</summary>
public interface ISaveable
{
    /// <summary>The current state as a tree of plain values the save file can hold.</summary>
    object? CaptureState();

    /// <summary>Puts the component back into a state that <see cref="CaptureState"/> returned.</summary>
    /// <exception cref="InvalidDataException">The state is not of the shape this component saves.</exception>
    void RestoreState(object? state);
}
