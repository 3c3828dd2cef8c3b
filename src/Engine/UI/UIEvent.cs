namespace Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed while it fires take
/// effect from the next call.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes the most recently added occurrence of the listener; nothing when absent.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Makes <paramref name="listener"/> the only listener.</summary>
    public void ReplaceListeners(Action listener) => _listeners = [listener];

    public void Invoke()
    {
        foreach (var l in _listeners)
        {
            l();
        }
    }
}

/// <summary>A list of listeners that receive a value.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void ReplaceListeners(Action<T> listener) => _listeners = [listener];

    public void Invoke(T value)
    {
        foreach (var l in _listeners)
        {
            l(value);
        }
    }
}
