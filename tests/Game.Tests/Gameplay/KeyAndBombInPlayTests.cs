/*
 * Plays key and bomb bubbles in level 2 and checks what the player sees and hears, and what
 * reaches the pack. Instead of steering the arm into a bubble, the tests place one 30 units above
 * the pivot and call RunDrop on its dropper. A key then flies for about a second before it counts,
 * so the key tests look at the pack only after that flight. What the landing does depends on the
 * rotator's state at that moment: running, in fever or relocating.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Orvane.Inventories;
using Orvane.Scenes;
using State = Orvane.Rotator.RotatorState;

namespace Game.Tests.Gameplay;

public class KeyAndBombInPlayTests
{
    private const float Flight = 1f;

    [Fact]
    public void A_cut_key_sparkles_and_flies_and_as_the_third_key_starts_fever_when_it_lands()
    {
        using var game = Running();
        var r = game.Rotator;
        // With two keys already in the pack, the one about to be cut is the third, which starts
        // fever.
        r.pack!.UpdateCount(2);

        var at = CutKeyBubble(game);

        var sparkle = GameObject.Find("KeySparkle")!;
        Assert.Equal((at, new Vector3(5)), (sparkle.Transform.Position, sparkle.Transform.LocalScale));
        Assert.NotNull(sparkle.GetComponent<Tamsel.Shared.EffectAutoRemover>());
        Assert.Contains("线段加号", Playing(game));
        Assert.Equal((2f, State.Running), (r.pack.GetCount(), r.state)); // still in flight

        game.Run(Flight);
        Assert.Equal((3f, State.Fever, true), (r.pack.GetCount(), r.state, r.isFever));
        Assert.Empty(game.Runtime.FindObjectsOfType<KeyItemAnim>());
        // Collects the contents of every slot of every inventory; OfType drops the empty ones. The
        // key must count in the pack only and not be stored as an item as well.
        Assert.Empty(game.Runtime.FindObjectsOfType<InventoryRuntime>().SelectMany(i => Enumerable.Range(0, i.GetSize()).Select(i.GetItemInSlot)).OfType<InventoryItem>());
    }

    [Fact]
    public void A_key_landing_during_fever_adds_to_the_pack_and_fever_goes_on()
    {
        using var game = Running();
        var r = game.Rotator;
        r.pack!.UpdateCount(3);
        game.RunUntil(() => r.state == State.Running, 2f);
        Assert.True(r.isFever);

        CutKeyBubble(game);
        // The key is cut after fever began, so it lands after the three keys are spent: 3 goes to
        // 0, and the landing makes it 1.
        game.Run(Flight + 0.1f);

        Assert.Equal((1f, true), (r.pack.GetCount(), r.isFever)); // the three were spent a second after fever began
        Assert.NotEqual(State.Failed, r.state);
    }

    [Fact]
    public void A_key_landing_during_a_relocation_is_kept_and_starts_no_fever()
    {
        using var game = Running();
        var r = game.Rotator;
        r.pack!.UpdateCount(2);
        game.SubLevels.current!.ClearAll();
        game.RunUntil(() => r.state == State.Clear, 2f);

        CutKeyBubble(game);
        // Only slightly longer than the flight, because the key has to land while the rotator is
        // still in Clear.
        game.Run(Flight + 0.05f);

        Assert.Equal((State.Clear, false, 3f), (r.state, r.isFever, r.pack.GetCount()));
        game.RunUntil(() => r.state == State.Running, 10f);
        // The pack holds three keys when play resumes, yet that alone does not start fever.
        Assert.False(r.isFever);
    }

    [Fact]
    public void A_cut_bomb_bubble_bursts_its_neighbours_with_the_bomb_sound_and_no_cutting_sound()
    {
        using var game = new GameHost().StartAt(2); // no tap yet: the arm cuts nothing
        var r = game.Rotator;
        var at = r.currentB!.Position + new Vector3(0, 30, 0); // out of the arm's reach
        // Four units from the bomb bubble: near enough for the blast to free it, though the drop
        // is run on the carrier alone.
        var neighbour = Bubble(at + new Vector3(4, 0, 0));
        var carrier = Bubble(at);
        carrier.AddComponent<SimpleDropper>().item = InventoryItem.GetFromID(LevelContent.BombItemId);

        carrier.GetComponent<SimpleDropper>()!.RunDrop();
        game.Runtime.RunFrames(2);
        Assert.Contains("气泡爆炸", Playing(game));
        game.Run(0.5f);

        Assert.False(neighbour.GetComponent<Rigidbody>()!.IsKinematic);
        // The cutting sounds are matched by the start of their names, which covers any variants.
        Assert.DoesNotContain(Playing(game), n => n.StartsWith("线段割泡泡", StringComparison.Ordinal));
        Assert.Null(r.cuttingSound);
    }

    /// <summary>
    /// Runs the drop directly, then one frame so that its effects appear, and returns where the
    /// bubble was so that the caller can compare positions.
    /// </summary>
    private static Vector3 CutKeyBubble(GameHost game)
    {
        var at = game.Rotator.currentB!.Position + new Vector3(0, 30, 0);
        var bubble = Bubble(at);
        bubble.AddComponent<SimpleDropper>().item = InventoryItem.GetFromID(LevelContent.KeyItemId);
        bubble.GetComponent<SimpleDropper>()!.RunDrop();
        game.Runtime.Frame(GameHost.Frame);
        return at;
    }

    private static GameObject Bubble(Vector3 at) => TestBubbles.Floating(at);

    private static List<string> Playing(GameHost game) =>
        [.. game.Runtime.FindObjectsOfType<AudioSource>().Where(s => s.IsPlaying && s.Clip is not null).Select(s => s.Clip!.Name)];

    /// <summary>
    /// Starts level 2, taps once and waits for both Running and the end of any swap, so that each
    /// test begins from a steady orbit.
    /// </summary>
    private static GameHost Running()
    {
        var game = new GameHost().StartAt(2);
        game.Rotator.OnClick();
        game.RunUntil(() => game.Rotator.state == State.Running, 5f);
        game.RunUntil(() => !game.Rotator.isSwaping, 2f);
        return game;
    }
}
