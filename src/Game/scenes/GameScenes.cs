using Engine.Core;

namespace Orvane.Scenes;

/// <summary>The build's scene list: the home scene first, then every level scene the mapping names.</summary>
public static class GameScenes
{
    public const string Home = "Home";

    /// <summary>
    /// Registers the scenes. A level's data is read and checked when the level manager first asks for it; bad
    /// data is logged, naming file and field, and that level is skipped. Damaged configuration gives its defaults.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var mapping = LevelMapping.LoadOrDefaults();
        var tuning = RotatorTuning.LoadOrDefaults();
        // Each level is read when it is first asked for, not at start: the first page shows none of them.
        var levels = new LevelLibrary(mapping.Scenes);
        runtime.Scenes.Register(Home, _ => HomeSceneBuilder.Build(mapping, levels));
        foreach (var name in levels.Names)
        {
            runtime.Scenes.Register(name, _ => LevelSceneBuilder.Build(
                levels.Get(name) ?? throw new InvalidOperationException($"{name} cannot be played; the level manager skips it."), mapping, tuning));
        }

        runtime.Scenes.Register(StartupSceneBuilder.Name, _ => StartupSceneBuilder.Build());
    }
}
