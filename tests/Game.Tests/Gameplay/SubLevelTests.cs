/*
 * Exercises a sub level from spawning its content to clearing and removing it. The first two tests
 * drive a bare LevelLevel with the small _content template, so their counts can be worked out by
 * hand; the others start a playable level, click the rotator and watch its state. Each test makes
 * its own GameHost and moves the game on with Run, RunUntil or a single Frame, so an assertion's
 * place between those calls is part of what it checks.
 */
using Engine.Core;
using Engine.Physics;
using Orvane;
using Orvane.Managers;
using State = Orvane.Rotator.RotatorState;

namespace Game.Tests.Gameplay;

public class SubLevelTests
{
    // Three bubbles, a decoration without a body and an inactive bubble under the container.
    private static readonly Template _content = new("Content", () =>
    {
        var root = new GameObject("Content");
        var container = new GameObject("Container");
        container.Transform.SetParent(root.Transform, worldPositionStays: false);
        for (var i = 0; i < 3; i++)
        {
            // Being kinematic marks a bubble as not yet cut; a cut is recognised further down by
            // IsKinematic turning false.
            Child(container, $"Bubble{i}").AddComponent<Rigidbody>().IsKinematic = true;
        }

        Child(container, "Decoration");
        var hidden = Child(container, "Hidden");
        hidden.AddComponent<Rigidbody>().IsKinematic = true;
        hidden.SetActive(false);
        Child(root, "StartPos");
        return root;
    });

    [Fact]
    public void Counts_include_the_container_but_not_inactive_objects_and_a_destroyed_bubble_stops_counting()
    {
        using var game = new GameHost();
        var sub = new GameObject("Sub").AddComponent<LevelLevel>();
        sub.levelPrefab = _content;
        sub.Spawn();

        // 5 is the container, three bubbles and the decoration; StartPos hangs under the root and
        // Hidden is inactive, so neither counts. 3 is the bubbles alone, since the container and
        // decoration have no body.
        Assert.Equal((5, 3), (sub.BallMaxCount, sub.GetRemainCount()));
        GameObject.Destroy(sub.balls[1].GameObject);
        game.Run(GameHost.Frame);
        // Switched on after the spawn, Hidden still joins neither number: the maximum stays 5, and
        // the remainder drops from 3 to 2 for the destroyed bubble alone.
        sub.map!.Transform.Find("Container")!.Find("Hidden")!.GameObject.SetActive(true);
        Assert.Equal((5, 2), (sub.BallMaxCount, sub.GetRemainCount()));
    }

    [Fact]
    public void DeSpawn_leaves_the_content_two_seconds_and_does_nothing_without_content()
    {
        using var game = new GameHost();
        var sub = new GameObject("Sub").AddComponent<LevelLevel>();
        // Nothing has been spawned yet, so this call passes by not throwing.
        sub.DeSpawn();
        sub.levelPrefab = _content;
        sub.Spawn();
        var map = sub.map!;

        sub.DeSpawn();
        // 1.9 s and then 0.2 s more put the checks at 1.9 and 2.1 s, on either side of the two
        // seconds.
        game.Run(1.9f);
        Assert.True(map.Exists());
        game.Run(0.2f);
        Assert.False(map.Exists());
    }

    [Fact]
    public void A_sub_level_without_bubbles_clears_at_its_first_running_step()
    {
        using var game = new GameHost();
        // The first sub level loses its bubbles while the second stays as it was, so that clearing
        // has somewhere to go and currentIndex can reach 1.
        var manager = CustomLevel.Load(game, CustomLevel.From(s => s[0] with { Bubbles = [] }, s => s[1]));
        var r = game.Rotator;
        r.OnClick();
        // Stops at whichever state follows Start and Ready, so the next assertion would catch a
        // jump straight to Clear.
        game.RunUntil(() => r.state is not (State.Start or State.Ready), 5f);
        Assert.Equal(State.Running, r.state);
        game.RunUntil(() => r.state == State.Clear, 3 * RotatorTuning.PhysicsStep);
        Assert.Equal(1, manager.currentIndex);
    }

    [Fact]
    public void The_last_bubble_cut_in_a_step_clears_the_sub_level_at_the_next_step()
    {
        using var game = new GameHost().StartAt(2);
        var r = game.Rotator;
        r.OnClick();
        game.RunUntil(() => r.state == State.Running && !r.isSwaping, 5f);
        var sub = game.SubLevels.current!;
        // Entries of balls without a body give null here, and OfType drops them.
        var bodies = sub.balls.Select(b => b.GameObject.GetComponent<Rigidbody>()).OfType<Rigidbody>().ToList();
        // Cuts all but the first body in advance, leaving one bubble between the sub level and its
        // clear.
        foreach (var body in bodies.Skip(1))
        {
            Rotator.RunAnim(body);
        }

        var last = bodies[0];
        // Puts the bubble where the rotator's moving end is, so the cut comes within a few steps
        // and not after part of a turn.
        last.Transform.Position = r.currentB!.Position;

        // One physics step per frame: the step that cuts it still ends running, the next one clears.
        game.RunUntil(() => !last.IsKinematic, 10 * RotatorTuning.PhysicsStep);
        Assert.Equal(State.Running, r.state);
        game.Runtime.Frame(RotatorTuning.PhysicsStep);
        Assert.Equal(State.Clear, r.state);
    }

    [Fact]
    public void A_level_of_one_sub_level_still_asks_for_its_screenshot_once_at_the_end()
    {
        using var game = new GameHost();
        var manager = CustomLevel.Load(game, CustomLevel.From(s => s[0]));
        var r = game.Rotator;
        r.OnClick();
        game.RunUntil(() => r.state == State.Running, 5f);
        manager.current!.ClearAll();
        game.RunUntil(() => ManagersControl.Instance!.gameManager!.CurrentState == GameManager.GameState.Win, 10f);
        // The extra second gives a repeated request time to reach the log, where the count of 1
        // would expose it.
        game.Run(1f);
        Assert.Equal(2, manager.currentIndex);
        Assert.Equal(1, game.Capture.Count("截屏..."));
    }

    [Fact]
    public void A_clear_pops_every_bubble_still_floating()
    {
        using var game = new GameHost();
        var manager = CustomLevel.Load(game, CustomLevel.From(s => s[0]));
        var r = game.Rotator;
        r.OnClick();
        game.RunUntil(() => r.state == State.Running, 5f);
        // ToList fixes the set before the clear. Left lazy, the query would run again afterwards,
        // find no unpopped bubble and let the final check pass on an empty list.
        var pops = manager.current!.container!.GameObject.GetComponentsInChildren<Orvane.Scenes.BubblePop>()
            .Where(p => !p.Popped).ToList();
        Assert.NotEmpty(pops);

        manager.current.ClearAll();
        game.Run(0.05f);
        Assert.All(pops, p => Assert.True(p.Popped));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
