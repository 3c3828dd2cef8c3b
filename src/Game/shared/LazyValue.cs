/*
 * Reads go through ForceInit, which runs the initializer only while a flag, shared with the
 * setter, is unset.
 */
namespace Tamsel.Shared;

/// <summary>A value computed on first use; writing it first means the initializer never runs.</summary>
public class LazyValue<T>
{
    private T _value = default!;
    /// <summary>
    /// Kept apart from the value, so a stored null or 0 still counts as computed.
    /// </summary>
    private bool _initialized;
    private readonly InitializerDelegate _initializer;

    public delegate T InitializerDelegate();

    public LazyValue(InitializerDelegate initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        _initializer = initializer;
    }

    public T value
    {
        get
        {
            ForceInit();
            return _value;
        }

        set
        {
            _initialized = true;
            _value = value;
        }
    }

    public void ForceInit()
    {
        if (_initialized)
        {
            return;
        }

        _value = _initializer();
        // Set only once the initializer has returned, so one that throws runs again on the next
        // read.
        _initialized = true;
    }
}
