using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Orvane.Desktop;

/// <summary>Turns one ball about the other in the play plane and keeps the line between them.</summary>
internal sealed class DemoOrbit : Behaviour
{
    public Transform? Orbiting { get; set; }

    public Transform? Pivot { get; set; }

    public LineRenderer? Line { get; set; }

    /// <summary>Degrees per second; the sign is the direction.</summary>
    public float Speed { get; set; } = 110f;

    public void Reverse() => Speed = -Speed;

    protected override void FixedUpdate()
    {
        if (Orbiting is null || Pivot is null)
        {
            return;
        }

        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Speed * Time.DeltaTime * MathF.PI / 180f);
        Orbiting.Position = Pivot.Position + Vector3.Transform(Orbiting.Position - Pivot.Position, q);
    }

    protected override void LateUpdate()
    {
        if (Line is not null && Orbiting is not null && Pivot is not null)
        {
            Line.SetPosition(0, Orbiting.Position);
            Line.SetPosition(1, Pivot.Position);
        }
    }
}

/// <summary>Lets every bubble float gently; one behaviour for all of them.</summary>
internal sealed class DemoBobbing : Behaviour
{
    private readonly List<(Transform Bubble, Vector3 Home, float Phase)> _bubbles = [];

    public void Add(Transform bubble, float phase) => _bubbles.Add((bubble, bubble.Position, phase));

    protected override void Update()
    {
        var t = Time.Time;
        foreach (var (bubble, home, phase) in _bubbles)
        {
            bubble.Position = home + new Vector3(0f, 0.6f * MathF.Sin((t * 1.6f) + phase), 0f);
        }
    }
}

/// <summary>A ring of distortion that grows from its object and fades, then removes itself.</summary>
internal sealed class DemoShockWave : Behaviour
{
    private const float Length = 1.2f;
    private float _t;
    private MeshRenderer? _renderer;

    public static void Spawn(Runtime runtime, Vector3 at)
    {
        var go = new GameObject(runtime, "Shock Wave");
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Material = new Material(Shaders.ShockWave);
        go.AddComponent<DemoShockWave>();
    }

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        Apply();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_t >= Length)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Apply();
    }

    private void Apply()
    {
        var k = _t / Length;
        var m = _renderer!.Material;
        m.SetFloat("_Radius", 2f + (26f * k));
        m.SetFloat("_WaveSize", 3.5f);
        m.SetFloat("_Amplitude", 1.4f * (1f - k));
    }
}

/// <summary>Spins its object about the world's up axis, like a preview turntable.</summary>
internal sealed class DemoSpin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 60f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
}

/// <summary>Fills a radial image over a cycle, like a countdown ring.</summary>
internal sealed class DemoRing : Behaviour
{
    public Engine.UI.Image? Ring { get; set; }

    public float Cycle { get; set; } = 3f;

    protected override void Update()
    {
        if (Ring is not null)
        {
            Ring.FillAmount = Time.Time % Cycle / Cycle;
        }
    }
}
