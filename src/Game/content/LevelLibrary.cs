using Engine.Core;

namespace Orvane;

/// <summary>
/// The level scenes of one runtime, each read and checked the first time it is asked for. A level that
/// cannot be read is logged once, naming its file and field, and is not playable from then on.
/// </summary>
public sealed class LevelLibrary
{
    private readonly Dictionary<string, Lazy<LevelScene?>> _levels = new(StringComparer.Ordinal);

    public LevelLibrary(IEnumerable<string> sceneNames)
    {
        foreach (var name in sceneNames)
        {
            _levels.TryAdd(name, new Lazy<LevelScene?>(() => Read(name), LazyThreadSafetyMode.None));
        }
    }

    public IEnumerable<string> Names => _levels.Keys;

    public static string PathOf(string sceneName) => $"{LevelFile.Folder}/{sceneName}.json";

    /// <summary>Whether the scene's file reads as a valid level; a name the library does not hold is not playable.</summary>
    public bool IsPlayable(string sceneName) => Get(sceneName) is not null;

    /// <summary>The level of that scene, or null when its file cannot be used.</summary>
    public LevelScene? Get(string sceneName) => _levels.TryGetValue(sceneName, out var level) ? level.Value : null;

    private static LevelScene? Read(string sceneName)
    {
        try
        {
            return LevelFile.Load(PathOf(sceneName));
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{e.Message}; the level cannot be played and is skipped.");
            return null;
        }
    }
}
