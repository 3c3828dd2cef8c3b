using Engine.Core;
using Engine.Rendering;

namespace Orvane.Scenes;

/// <summary>The first scene of the build: the level manager and the start-up that hands over to play.</summary>
public static class HomeSceneBuilder
{
    public static void Build(LevelMapping mapping, LevelLibrary levels)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Palette.Sky;
        LevelsManagerRig.Build(mapping).isPlayable = levels.IsPlayable;
        new GameObject("PeristentObjectSpawner").AddComponent<PeristentObjectSpawner>().persistentObjectPrefab = PersistentObject.Template;
        new GameObject("HomeScene").AddComponent<HomeScene>();
        new GameObject("ADUtilBeta").AddComponent<ADUtil.ADUtilBeta>();
    }
}
