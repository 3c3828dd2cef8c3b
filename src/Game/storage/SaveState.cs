namespace Orvane;

/// <summary>Reads stored values back with a clear error when the file holds something of another kind.</summary>
public static class SaveState
{
    /// <exception cref="InvalidDataException">The value is not a <typeparamref name="T"/>.</exception>
    public static T As<T>(object? state, string owner) =>
        state is T value
            ? value
            : throw new InvalidDataException($"{owner}: the saved state is {state?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
}
