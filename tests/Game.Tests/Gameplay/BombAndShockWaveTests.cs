/*
 * Steps a bare runtime at 60 frames a second, with rendering off, to check how a bomb frees
 * kinematic bubbles ring by ring and how the shock wave it leaves animates and ends. The helpers
 * at the bottom place bubbles, bombs and waves in the single runtime held in _rt. Each test then
 * advances time itself and reads the state of the objects, so nothing moves between two calls.
 * xUnit builds a new instance for each case, which gives each one its own runtime and clock.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Orvane;
using Orvane.Inventories;
using Orvane.Scenes;

namespace Game.Tests.Gameplay;

public sealed class BombAndShockWaveTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _rt;

    public BombAndShockWaveTests()
    {
        // The asserts inside a wave's completion callback run within a frame, so they count on
        // callback errors being thrown to the test.
        _rt = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
    }

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(-4f)]
    public void A_bomb_of_radius_one_or_less_releases_nothing_and_goes_at_once(float radius)
    {
        // At 0.2 from the bomb this bubble lies within reach even of a ring of radius 0.5, so its
        // staying kinematic shows that no ring came at all.
        var touching = Bubble(new Vector3(0.2f, 0, 0));
        var bomb = Bomb(Vector3.Zero, radius);

        _rt.Frame(Frame);

        Assert.False(bomb.Exists());
        Assert.True(touching.IsKinematic);
    }

    [Fact]
    public void Rings_grow_one_unit_every_twentieth_of_a_second_and_the_bomb_goes_after_the_ninth()
    {
        // Bubbles of radius 0.5: a ring of radius r reaches a centre closer than r + 0.5.
        var distances = new[] { 1.2f, 3.3f, 6.7f, 9.3f, 9.7f };
        // Turning each bubble by i radians keeps its distance from the bomb while spreading the
        // bubbles round it, so that they do not sit in one line.
        var bubbles = distances.Select((d, i) => Bubble(new Vector3(d * MathF.Cos(i), d * MathF.Sin(i), 0))).ToArray();
        var bomb = Bomb(Vector3.Zero, 10);
        var released = new float?[bubbles.Length];
        float? gone = null;

        // Taken before the first frame, so a release during that frame reads as one frame's time,
        // not zero.
        var start = _rt.Time.Time;
        for (var f = 0; f < 60; f++)
        {
            _rt.Frame(Frame);
            for (var i = 0; i < bubbles.Length; i++)
            {
                // The assignment happens only while the entry is null, so the first frame that
                // sees the bubble free is the one kept.
                released[i] ??= bubbles[i].IsKinematic ? null : _rt.Time.Time - start;
            }

            gone ??= bomb.Exists() ? null : _rt.Time.Time - start;
        }

        // Ring k (radius k + 1) comes after k waits of 0.05 s; the first one in the frame the bomb starts.
        int?[] rings = [0, 2, 6, 8, null];
        // Ring k reaches k + 1.5. The bubble at 3.3 is past ring 1 (2.5) but inside ring 2 (3.5);
        // the one at 9.7 is past ring 8 (9.5), the last, and must never be released.
        for (var i = 0; i < bubbles.Length; i++)
        {
            if (rings[i] is { } k)
            {
                // Ring 2 is due at 1/60 + 0.1 s; one frame either way is allowed because releases
                // are seen only at frame ends.
                Assert.True(released[i] is { } at && MathF.Abs(at - (Frame + (k * 0.05f))) <= Frame + 1e-4f, $"bubble at {distances[i]}: released at {released[i]}, ring {k}");
            }
            else
            {
                Assert.Null(released[i]);
            }
        }

        // The ninth ring comes after eight waits and the bomb goes after one more: 9 * 0.05 = 0.45
        // s.
        Assert.InRange(gone!.Value, 0.45f, 0.45f + (2 * Frame));
    }

    [Fact]
    public void A_released_bubble_flies_as_a_cut_one_does_and_two_bombs_at_once_each_leave_their_effects_for_two_seconds()
    {
        var left = Bubble(new Vector3(-10, 0, 0));
        // Six units from both bombs, so both reach it with their sixth ring (6.5), in the same
        // frame; being hit twice must leave it in the same state as the others.
        var between = Bubble(Vector3.Zero);
        var right = Bubble(new Vector3(10, 0, 0));
        Bomb(new Vector3(-6, 0, 0), 10);
        Bomb(new Vector3(6, 0, 0), 10);

        // Past the 0.45 s the bombs last, yet well within the two seconds of their effects.
        _rt.RunSeconds(0.6f);

        foreach (var body in new[] { left, between, right })
        {
            Assert.Equal((false, true, false), (body.IsKinematic, body.UseGravity, body.GetComponent<Collider>()!.Enabled));
            Assert.True(body.Velocity.Y > 0 || body.Transform.Position.Z < 0, "released upwards and towards the camera");
        }

        Assert.Empty(_rt.FindObjectsOfType<BombItemAnim>());
        var waves = _rt.FindObjectsOfType<ShockWave>();
        Assert.Equal(2, waves.Count);
        // Sorted by X, so the check does not depend on the order in which the runtime finds the
        // waves.
        Assert.Equal(
            [new Vector3(-6, 0, -2), new Vector3(6, 0, -2)],
            waves.Select(w => w.Transform.Position).OrderBy(p => p.X));
        Assert.Equal(2, _rt.FindObjectsOfType<ParticleSystem>().Count(p => p.GameObject.Name == "Flash"));

        // Brings the total to 2.05 s, just past the effects' two seconds.
        _rt.RunSeconds(1.45f);
        Assert.Empty(_rt.FindObjectsOfType<ShockWave>());
        Assert.DoesNotContain(_rt.FindObjectsOfType<ParticleSystem>(), p => p.GameObject.Name == "Flash");
    }

    [Fact]
    public void A_still_shock_wave_keeps_its_first_look_on_its_own_material()
    {
        var shared = new Material(Shaders.ShockWave);
        var a = Wave(speed: 0, shared);
        var b = Wave(speed: 1, shared);
        var heldPastTheEnd = Wave(speed: 0);
        // Already past the end at 2, but with speed 0 the wave must still not remove itself.
        heldPastTheEnd.t = 2.5f;

        _rt.RunSeconds(3f);

        Assert.True(a.GameObject.Exists());
        Assert.True(heldPastTheEnd.GameObject.Exists());
        Assert.Equal((0f, a.radiusOverTime!.Evaluate(0), a.amplitudeOverTime!.Evaluate(0), a.waveSizeOverTime!.Evaluate(0)), (a.t, a.radius, a.amplitude, a.waveSize));
        Assert.Equal((a.radius, a.amplitude, a.waveSize), (a.mat!.GetFloat("_Radius"), a.mat.GetFloat("_Amplitude"), a.mat.GetFloat("_WaveSize")));
        Assert.Same(a.mat, a.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotSame(shared, a.mat);
        Assert.NotSame(a.mat, b.mat);
        // The shared material never received the property, so the waves wrote only to their own
        // materials.
        Assert.False(shared.HasFloat("_Radius"));
    }

    [Fact]
    public void A_shock_wave_follows_its_curves_and_without_a_callback_removes_itself_once_past_two()
    {
        var wave = Wave(speed: 1);
        _rt.RunSeconds(1f);
        // The look is one physics step behind t: a step applies the curves and then advances t, by
        // 0.02 at speed 1.
        Assert.Equal(wave.radiusOverTime!.Evaluate(wave.t - 0.02f), wave.radius, 1e-3f);
        Assert.NotEqual(wave.radiusOverTime.Evaluate(0), wave.radius);

        // Total 1.98 s, so t has not passed 2; the next 0.06 s takes it to about 2.04.
        _rt.RunSeconds(0.98f);
        Assert.True(wave.GameObject.Exists());
        _rt.RunSeconds(0.06f);
        Assert.False(wave.GameObject.Exists());
    }

    [Fact]
    public void A_shock_wave_with_a_callback_calls_it_at_every_step_once_past_two_and_stays()
    {
        var wave = Wave(speed: 4);
        var steps = wave.GameObject.AddComponent<StepCounter>();
        var calls = 0;
        var stepsAtFirstCall = -1;
        wave.OnAnimationComplete = w =>
        {
            Assert.Same(wave, w);
            Assert.True(w.t > 2f);
            // The counter has not yet counted the step of the first call, so the later difference
            // includes that step.
            if (calls++ == 0)
            {
                stepsAtFirstCall = steps.count;
            }
        };

        // At speed 4, t is at most 1.96 after 0.49 s, so no call is due yet.
        _rt.RunSeconds(0.49f);
        Assert.Equal(0, calls);
        _rt.RunSeconds(1f);

        Assert.True(wave.GameObject.Exists());
        // Roughly one second of steps of 0.02 s is left once t passes 2, hence about 50 calls.
        Assert.InRange(calls, 40, 60);
        Assert.Equal(steps.count - stepsAtFirstCall, calls); // the counter steps after the wave
    }

    private Rigidbody Bubble(Vector3 at) => TestBubbles.Floating(at, _rt).GetComponent<Rigidbody>()!;

    private GameObject Bomb(Vector3 at, float radius)
    {
        var go = new GameObject(_rt, "Bomb");
        go.Transform.Position = at;
        var bomb = go.AddComponent<BombItemAnim>();
        bomb.explosionRadius = radius;
        // The layer is an index, and the bomb takes a bit mask, so the index is shifted into its
        // bit.
        bomb.effectLayer = 1 << LevelContent.BubbleLayer;
        bomb.shockwavePrefab = PickupLook.ShockWaveTemplate();
        bomb.baozhaPrefab = PickupLook.Explosion();
        return go;
    }

    private ShockWave Wave(float speed, Material? shared = null) => _rt.Instantiate(new Template("Wave", () =>
    {
        var obj = new GameObject("Wave");
        obj.AddComponent<MeshRenderer>();
        var w = obj.AddComponent<ShockWave>();
        w.mat = shared;
        w.speed = speed;
        w.radiusOverTime = AnimationCurve.Linear(0, 1, 2, 21);
        w.amplitudeOverTime = AnimationCurve.Linear(0, 2, 2, 0);
        w.waveSizeOverTime = AnimationCurve.Linear(0, 3, 2, 5);
        return obj;
    })).GetComponent<ShockWave>()!;

    /// <summary>
    /// Counts the physics steps really run, so the callback count can be checked exactly and not
    /// against an assumed rate.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int count;

        protected override void FixedUpdate() => count++;
    }
}
