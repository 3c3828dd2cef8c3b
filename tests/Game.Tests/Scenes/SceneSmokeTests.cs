using Engine.Core;
using Orvane.Desktop;

namespace Game.Tests;

public class SceneSmokeTests
{
    /// <summary>Every scene the game and the desktop register loads on its own and runs for two seconds without an error.</summary>
    [Fact]
    public void Every_registered_scene_runs_for_a_while_with_no_error_logged()
    {
        var failures = new List<string>();
        var count = 0;
        for (var index = 0; ; index++)
        {
            using var game = new GameHost();
            DemoScene.Register(game.Runtime, new DesktopOptions());
            var scenes = game.Runtime.Scenes;
            if (index >= scenes.SceneCountInBuild)
            {
                break;
            }

            var name = scenes.GetSceneName(index);
            count++;
            try
            {
                scenes.LoadScene(index);
                game.Run(2f);
                // The home scene hands over to a level on its own; the others stay.
                Assert.NotNull(scenes.ActiveScene);
            }
            catch (Exception e)
            {
                failures.Add($"{name}: {e.GetType().Name}: {e.Message}");
            }

            failures.AddRange(game.Capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => $"{name}: {e.Message}"));
        }

        // The home scene, the level scenes, the start-up card and the two demos.
        Assert.True(count >= 5, $"only {count} scenes registered");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
