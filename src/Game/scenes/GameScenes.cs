using Engine.Core;

namespace Orvane.Scenes;

/// <summary>The build's scene list: the home scene first, then every level scene the mapping names.</summary>
public static class GameScenes
{
    public const string Home = "Home";

    /// <summary>Registers the scenes; a level's data is read and checked when the level is first built, and bad data fails there, naming file and field.</summary>
    public static void Register(Runtime runtime)
    {
        var mapping = LevelMapping.Load();
        var tuning = RotatorTuning.Load();
        runtime.Scenes.Register(Home, _ => HomeSceneBuilder.Build(mapping));
        foreach (var name in mapping.Scenes.Distinct())
        {
            // Read when the level is first built, not at start: the first page shows none of them.
            var level = new Lazy<LevelScene>(() => LevelFile.Load($"{LevelFile.Folder}/{name}.json"));
            runtime.Scenes.Register(name, _ => LevelSceneBuilder.Build(level.Value, mapping, tuning));
        }

        runtime.Scenes.Register(StartupSceneBuilder.Name, _ => StartupSceneBuilder.Build());
    }
}
