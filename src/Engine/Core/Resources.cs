namespace Engine.Core;

/// <summary>
/// Loads typed resources by path below the assets folder ("Audios/背景音乐"). Each engine module
/// registers the loader of its own type; results are cached, misses are not.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = [];
    private static readonly Dictionary<(Type, string), object> Cache = [];

    public static void RegisterLoader<T>(Func<string, T?> loader)
        where T : class
    {
        lock (Loaders)
        {
            Loaders[typeof(T)] = loader;
        }
    }

    /// <summary>The resource, or null when no file exists at the path (or no loader knows the type).</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        lock (Loaders)
        {
            if (Cache.TryGetValue((typeof(T), path), out var cached))
            {
                return (T)cached;
            }

            if (!Loaders.TryGetValue(typeof(T), out var loader))
            {
                return null;
            }

            if (loader(path) is not T loaded)
            {
                return null;
            }

            Cache[(typeof(T), path)] = loaded;
            return loaded;
        }
    }

    public static void ClearCache()
    {
        lock (Loaders)
        {
            Cache.Clear();
        }
    }
}
