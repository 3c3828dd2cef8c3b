using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// One fixed step of a level with 1,000 bubbles (a tenth of them released and moving), plus the arm's two sweeps
/// (length 12, radius 1) swinging about a pivot: through the grid, and with every collider tested.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int BubbleCount = 1000;
    private const float ArmLength = 12f;
    private const float StepAngle = 0.05f;
    private static readonly Vector3 Pivot = new(50, 50, 0);
    private readonly RaycastHit[] _hits = new RaycastHit[64];
    private readonly List<Rigidbody> _moving = [];
    private PhysicsWorld _world = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime { RenderEnabled = false };
        _world = runtime.GetSystem<PhysicsWorld>();
        var rng = new Random(42);
        for (var i = 0; i < BubbleCount; i++)
        {
            var bubble = new GameObject(runtime, $"bubble{i}");
            bubble.Transform.Position = new Vector3(rng.NextSingle() * 100f, rng.NextSingle() * 100f, 0f);
            bubble.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = bubble.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = i % 10 != 0;
            if (!body.IsKinematic)
            {
                body.Velocity = new Vector3(3f, -2f, 0f);
                _moving.Add(body);
            }
        }

        // Warm the grid's cell pool over the cells the moving bubbles visit.
        for (var i = 0; i < 200; i++)
        {
            StepAndSweep();
        }
    }

    [Benchmark(Baseline = true)]
    public int StepAndSweepsScanningEveryCollider()
    {
        _world.BroadPhaseDisabled = true;
        return StepAndSweep();
    }

    [Benchmark]
    public int StepAndSweepsThroughGrid()
    {
        _world.BroadPhaseDisabled = false;
        return StepAndSweep();
    }

    [Benchmark]
    public int StepOnly()
    {
        _world.BroadPhaseDisabled = false;
        Advance();
        return _world.BodyCount;
    }

    private int StepAndSweep()
    {
        var angle = Advance();

        // As the arm does: towards where the orbiting ball was one step ago, and half a step ago.
        var hits = 0;
        for (var i = 1; i <= 2; i++)
        {
            var a = angle - (StepAngle / i);
            var toward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            hits += _world.SphereCastNonAlloc(Pivot, 1f, toward, _hits, ArmLength);
        }

        return hits;
    }

    private float Advance()
    {
        // Moving bubbles turn back every 50 steps, so they keep to the same area for the whole run.
        if (++_step % 50 == 0)
        {
            foreach (var body in _moving)
            {
                body.Velocity = -body.Velocity;
            }
        }

        _world.Simulate(0.02f);
        return _step * StepAngle;
    }
}
