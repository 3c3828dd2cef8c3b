/*
 * Spawning instantiates the content and fills two parallel arrays, transforms and their rigid
 * bodies, which all later queries index together. No count is stored as bubbles fall: each query
 * reads the physics flags afresh, so code that sets a body non-kinematic with gravity on has
 * thereby removed it from the count. Before a spawn the arrays are empty and the level reads as
 * clear.
 */
using Engine.Core;
using Engine.Physics;

namespace Orvane;

/// <summary>One sub-level: creates its content when it becomes current and counts the bubbles still floating.</summary>
public class LevelLevel : Behaviour
{
    public event Action? OnLevelSpawned;

    public Template? levelPrefab;
    public GameObject? map;
    public Transform[] balls = [];
    /// <summary>
    /// Counts collected transforms, not bubbles: a Container with three childless bubbles gives 4,
    /// as the Container itself is entry 0.
    /// </summary>
    public int ballMaxCount;
    public Transform? container;
    public Transform? startPos;

    // The rigid bodies of balls, looked up once at spawn so the per-step count searches nothing.
    private Rigidbody?[] bodies = [];

    public int BallMaxCount => ballMaxCount;

    public Transform? StartPos => startPos;

    public void Spawn()
    {
        map = GameObject.Instantiate(levelPrefab ?? throw new InvalidOperationException($"Sub-level '{Name}' has no content."), Transform);
        container = map.Transform.Find("Container") ?? throw new InvalidOperationException($"Content of '{Name}' has no Container.");
        startPos = map.Transform.Find("StartPos") ?? throw new InvalidOperationException($"Content of '{Name}' has no StartPos.");
        var found = new List<Transform>();
        Collect(container, found);
        balls = [.. found];
        bodies = [.. balls.Select(b => b.GameObject.GetComponent<Rigidbody>())];
        ballMaxCount = balls.Length;
        // Raised last, so listeners find the arrays and start position filled.
        OnLevelSpawned?.Invoke();
    }

    public void DeSpawn()
    {
        if (map.Exists())
        {
            // The two-second delay leaves released bubbles time to fall.
            GameObject.Destroy(map, 2f);
        }
    }

    public void ClearAll()
    {
        for (var i = 0; i < balls.Length; i++)
        {
            if (IsFloating(i))
            {
                // These two flags end the floating state, so a second call skips this bubble and
                // its listener isn't told again.
                bodies[i]!.IsKinematic = false;
                bodies[i]!.UseGravity = true;
                BubbleRelease.Tell(bodies[i]!.GameObject);
            }
        }
    }

    public int GetRemainCount()
    {
        var count = 0;
        for (var i = 0; i < balls.Length; i++)
        {
            if (IsFloating(i))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whether entry <paramref name="index"/> of <see cref="balls"/> is a bubble still floating (not cut, not gone).</summary>
    public bool IsFloating(int index) =>
        bodies[index] is { } body && body.Exists() && (body.IsKinematic || !body.UseGravity);

    public bool IsAllBallClear() => GetRemainCount() == 0;

    private static void Collect(Transform t, List<Transform> into)
    {
        // An inactive object drops its whole subtree, so bubbles activated later are never
        // counted.
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }

        into.Add(t);
        foreach (var child in t.Children)
        {
            Collect(child, into);
        }
    }
}
