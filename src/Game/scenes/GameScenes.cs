using Engine.Core;

namespace Orvane.Scenes;

/// <summary>The build's scene list: the home scene first, then every level scene the mapping names.</summary>
public static class GameScenes
{
    public const string Home = "Home";

    /// <summary>Loads and checks all level data, then registers the scenes; bad data fails here, naming file and field.</summary>
    public static void Register(Runtime runtime)
    {
        var mapping = LevelMapping.Load();
        var tuning = RotatorTuning.Load();
        runtime.Scenes.Register(Home, _ => HomeSceneBuilder.Build(mapping));
        foreach (var name in mapping.Scenes.Distinct())
        {
            var level = LevelFile.Load($"{LevelFile.Folder}/{name}.json");
            runtime.Scenes.Register(name, _ => LevelSceneBuilder.Build(level, mapping, tuning));
        }

        runtime.Scenes.Register(StartupSceneBuilder.Name, _ => StartupSceneBuilder.Build());
    }
}
