using Orvane;
using Orvane.Managers;
using Orvane.Scenes;

namespace Game.Tests.Gameplay;

/// <summary>A level scene made in the test from the shipped Level2's sub-levels, loaded straight away (no checks of the level format).</summary>
internal static class CustomLevel
{
    public static LevelScene From(params Func<IReadOnlyList<SubLevelData>, SubLevelData>[] subLevels)
    {
        var source = LevelFile.Load($"{LevelFile.Folder}/Level2.json");
        return source with { Name = "Custom", SubLevels = [.. subLevels.Select(make => make(source.SubLevels))] };
    }

    /// <summary>Loads the scene and returns once its sub-level manager has started up.</summary>
    public static LevelLevelsManager Load(GameHost game, LevelScene level)
    {
        game.Runtime.Scenes.Register(level.Name, _ => LevelSceneBuilder.Build(level, LevelMapping.Load(), RotatorTuning.Load()));
        game.Runtime.Scenes.LoadScene(level.Name);
        game.RunUntil(() => game.Rotator is { pack: not null }, 5f);
        return ManagersControl.Instance!.levelLevelsManager!;
    }
}
