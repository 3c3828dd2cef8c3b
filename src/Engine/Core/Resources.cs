using System.Collections.Frozen;

namespace Engine.Core;

/// <summary>
/// Loads typed resources by path below the assets folder ("Audios/背景音乐"), through the loader of
/// each engine module's type. Results are cached by the current runtime; misses are not.
/// </summary>
public static class Resources
{
    private static readonly FrozenDictionary<Type, Func<string, object?>> _loaders = EngineModule.ResourceLoaders();

    /// <summary>The resource, or null when no file exists at the path (or no loader knows the type).</summary>
    public static T? Load<T>(string path)
        where T : class =>
        Runtime.HasCurrent ? Runtime.Current.Resources.Load<T>(path) : LoadUncached<T>(path);

    /// <summary>Forgets what the current runtime has loaded.</summary>
    public static void ClearCache()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Resources.Clear();
        }
    }

    internal static T? LoadUncached<T>(string path)
        where T : class =>
        _loaders.TryGetValue(typeof(T), out var loader) ? loader(path) as T : null;
}

/// <summary>The resources one runtime has loaded, by type and path.</summary>
public sealed class ResourceCache
{
    private readonly Dictionary<(Type, string), object> _loaded = [];

    public T? Load<T>(string path)
        where T : class
    {
        lock (_loaded)
        {
            if (_loaded.TryGetValue((typeof(T), path), out var cached))
            {
                return (T)cached;
            }

            if (Resources.LoadUncached<T>(path) is not { } loaded)
            {
                return null;
            }

            _loaded[(typeof(T), path)] = loaded;
            return loaded;
        }
    }

    public void Clear()
    {
        lock (_loaded)
        {
            _loaded.Clear();
        }
    }
}
