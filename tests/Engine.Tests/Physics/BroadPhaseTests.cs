/*
 * Checks the physics grid for correctness and for allocation. The first test fills a world with
 * random colliders, asks the same random queries with the grid on and off, and demands identical
 * answers, changing colliders between rounds. The second repeats a mix of steps and queries and
 * demands that no managed memory is allocated once warmed up. Run switches the world between its
 * two search modes, and the Random helpers draw from one seeded generator, so a failing case can
 * be repeated.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BroadPhaseTests
{
    [Theory]
    [InlineData(4f, 1)]
    [InlineData(1.5f, 2)]   // small cells: many colliders land in the oversized list
    [InlineData(25f, 3)]
    public void Grid_answers_exactly_as_a_scan_of_every_collider(float cellSize, int seed)
    {
        var rng = new Random(seed);
        var s = new PhysicsScene();
        // Set before any collider is added, so the whole scene is registered with this cell size.
        s.World.CellSize = cellSize;
        var colliders = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            colliders.Add(RandomCollider(s, rng, i));
        }

        for (var round = 0; round < 4; round++)
        {
            for (var q = 0; q < 150; q++)
            {
                var query = RandomQuery(rng);
                // The results are compared as ordered text, so a different order or a duplicate
                // fails as well as a missing hit.
                Assert.Equal(Run(s.World, query, bruteForce: true), Run(s.World, query, bruteForce: false));
            }

            // Moves, shape edits and re-enables between rounds; the grid must follow all of them.
            foreach (var c in colliders.OrderBy(_ => rng.Next()).Take(60))
            {
                switch (rng.Next(4))
                {
                    case 0: c.Transform.Position += RandomVector(rng, 8f); break;
                    case 1: c.Transform.Rotation = RandomRotation(rng); break;
                    case 2: c.Center = RandomVector(rng, 2f); break;
                    // Flips the state, so colliders switched off in one round can enter the grid
                    // again in a later one.
                    default: c.Enabled = !c.Enabled; break;
                }
            }

            // Carries the transform edits into the physics world, so the next round queries the
            // new poses.
            s.World.SyncTransforms();
        }
    }

    [Fact]
    public void Steps_and_non_allocating_queries_allocate_nothing()
    {
        var s = new PhysicsScene();
        var rng = new Random(7);
        var moving = new List<Rigidbody>();
        for (var i = 0; i < 1000; i++)
        {
            var bubble = s.Sphere($"bubble{i}", new(rng.NextSingle() * 100, rng.NextSingle() * 100, 0), 0.5f);
            var body = bubble.GameObject.AddComponent<Rigidbody>();
            // One body in ten is left non-kinematic, which gives 100 of them.
            body.IsKinematic = i % 10 != 0;
            body.UseGravity = false;
            body.Velocity = new Vector3(3, 2, 0);
            if (!body.IsKinematic)
            {
                moving.Add(body);
            }
        }

        s.Box("platform", new(50, 50, 0), new(6, 1, 2), 30f);
        // The result buffers are created once, outside the measured part, and overwritten by each
        // iteration.
        var hits = new RaycastHit[64];
        var found = new Collider[64];
        var total = 0;
        void Iteration(int i)
        {
            // Turning round every 25 steps of 0.02 s limits free drift to half a second, about
            // (1.5, 1) units, so the bodies stay near their starting places instead of spreading
            // into new cells.
            if (i % 25 == 0)
            {
                foreach (var b in moving)
                {
                    b.Velocity = -b.Velocity;
                }
            }

            s.World.Simulate(0.02f);
            var pivot = new Vector3(50, 50, 0);
            // An arm of length 12 that turns 0.05 rad per iteration, so the casts sweep across
            // different cells.
            var arm = new Vector3(MathF.Cos(i * 0.05f), MathF.Sin(i * 0.05f), 0) * 12f;
            total += s.World.SphereCastNonAlloc(pivot, 1f, arm, hits, arm.Length());
            total += s.World.SphereCastNonAlloc(pivot, 1f, arm, hits, arm.Length() * 0.5f);
            total += s.World.OverlapSphereNonAlloc(pivot + arm, 3f, found);
            // Starts one unit in front of the plane z = 0, where the bubbles are placed.
            total += s.World.Raycast(pivot - Vector3.UnitZ, Vector3.UnitZ, out _, 10f) ? 1 : 0;
            total += s.World.SphereCast(pivot, 1f, arm, out _, 12f) ? 1 : 0;
            s.World.SyncTransforms();
        }

        for (var i = 0; i < 400; i++)
        {
            Iteration(i);                        // warm up: cell lists, scratch lists and the JIT settle
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The index carries on from the warm-up, so the arm and the reversals continue their
        // pattern without a jump.
        for (var i = 400; i < 800; i++)
        {
            Iteration(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Queries that found nothing might allocate nothing either; a positive total shows that
        // some of them hit.
        Assert.True(total > 0);
    }

    /// <summary>
    /// Sets the search mode for one query and restores the grid in the finally block, so a throwing
    /// query cannot leave it switched off. The lists are built before that reset, while the chosen
    /// mode still applies.
    /// </summary>
    private static List<string> Run(PhysicsWorld world, Query q, bool bruteForce)
    {
        world.BroadPhaseDisabled = bruteForce;
        try
        {
            return q.Kind switch
            {
                0 => world.Raycast(q.Origin, q.Direction, out var h, q.Reach, q.Mask) ? [Describe(h)] : [],
                1 => [.. world.SphereCastAll(q.Origin, q.Radius, q.Direction, q.Reach, q.Mask).Select(Describe)],
                _ => [.. world.OverlapSphere(q.Origin, q.Radius, q.Mask).Select(c => c.Name)],
            };
        }
        finally
        {
            world.BroadPhaseDisabled = false;
        }
    }

    /// <summary>
    /// The R format writes the distance so that it reads back as the same float, which makes the
    /// comparison exact and not within a tolerance.
    /// </summary>
    private static string Describe(RaycastHit h) => $"{h.Collider.Name} {h.Distance:R} {h.Point} {h.Normal}";

    private static Collider RandomCollider(PhysicsScene s, Random rng, int i)
    {
        var position = RandomVector(rng, 30f);
        Collider c;
        // Six of the 300 colliders, at indices 0, 50 and so on to 250, are slabs 200 units wide,
        // far wider than the 60-unit cube in which centres are placed.
        if (i % 50 == 0)
        {
            c = s.Box($"huge{i}", position, new(200, 1, 200));
        }
        else if (i % 2 == 0)
        {
            c = s.Sphere($"sphere{i}", position, 0.2f + (rng.NextSingle() * 2f));
        }
        else
        {
            var box = s.Box($"box{i}", position, new Vector3(0.3f) + (new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 5f));
            box.Transform.Rotation = RandomRotation(rng);
            c = box;
        }

        // Layers 0 to 5 and about one trigger in five give the query masks and the trigger rule
        // something to filter.
        c.GameObject.Layer = rng.Next(6);
        c.IsTrigger = rng.Next(5) == 0;
        c.Transform.LocalScale = new Vector3(0.5f + rng.NextSingle(), 0.5f + rng.NextSingle(), 1f);
        return c;
    }

    /// <summary>
    /// The values are drawn in argument order, so reordering them changes the queries a seed
    /// produces. Directions are not normalised, one reach in eight is infinite, and one mask in
    /// three takes all layers. Overlap queries ignore direction and reach.
    /// </summary>
    private static Query RandomQuery(Random rng) => new(
        rng.Next(3),
        RandomVector(rng, 35f),
        RandomVector(rng, 1f),
        rng.NextSingle() * 3f,
        rng.Next(8) == 0 ? float.PositiveInfinity : rng.NextSingle() * 40f,
        rng.Next(3) == 0 ? ~0 : rng.Next());

    /// <summary>
    /// Each component lies between -half and half, so points fill a cube and not a ball.
    /// </summary>
    private static Vector3 RandomVector(Random rng, float half) =>
        new Vector3((rng.NextSingle() * 2) - 1, (rng.NextSingle() * 2) - 1, (rng.NextSingle() * 2) - 1) * half;

    /// <summary>
    /// Scales four random components to unit length, as a rotation requires.
    /// </summary>
    private static Quaternion RandomRotation(Random rng) =>
        Quaternion.Normalize(new Quaternion(RandomVector(rng, 1f), (rng.NextSingle() * 2) - 1));

    private readonly record struct Query(int Kind, Vector3 Origin, Vector3 Direction, float Radius, float Reach, int Mask);
}
