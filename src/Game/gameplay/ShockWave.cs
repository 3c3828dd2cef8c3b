using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Orvane;

/// <summary>
/// A ring of distortion around its object: drives its own copy of the shock-wave material from three curves
/// over <see cref="t"/>, and removes itself once <see cref="t"/> passes 2 (or calls <see cref="OnAnimationComplete"/>).
/// </summary>
public class ShockWave : Behaviour
{
    private const float End = 2f;

    public Material? mat;

    /// <summary>How fast <see cref="t"/> runs, per second; 0 holds the effect still.</summary>
    public float speed = 1;

    public float t;
    public AnimationCurve? radiusOverTime;
    public AnimationCurve? amplitudeOverTime;
    public AnimationCurve? waveSizeOverTime;

    /// <summary>When set, called at every step once the effect has ended, instead of removing it.</summary>
    public genericDelegate? OnAnimationComplete;

    private float _radius;
    private float _amplitude;
    private float _wavesize;

    public delegate void genericDelegate(ShockWave wave);

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            mat?.SetFloat("_Radius", value);
        }
    }

    public float amplitude
    {
        get => _amplitude;
        set
        {
            _amplitude = value;
            mat?.SetFloat("_Amplitude", value);
        }
    }

    public float waveSize
    {
        get => _wavesize;
        set
        {
            _wavesize = value;
            mat?.SetFloat("_WaveSize", value);
        }
    }

    protected override void Awake()
    {
        mat ??= new Material(Shaders.ShockWave);
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = mat;

        // Each wave animates its own copy, never the template's material.
        mat = renderer.Material;
        Apply(0f);
    }

    protected override void FixedUpdate()
    {
        Apply(t);
        if (speed == 0)
        {
            return;
        }

        t += speed * Time.DeltaTime;
        if (t > End)
        {
            if (OnAnimationComplete is not null)
            {
                OnAnimationComplete(this);
            }
            else
            {
                GameObject.Destroy(GameObject);
            }
        }
    }

    private void Apply(float time)
    {
        radius = radiusOverTime?.Evaluate(time) ?? 0f;
        amplitude = amplitudeOverTime?.Evaluate(time) ?? 0f;
        waveSize = waveSizeOverTime?.Evaluate(time) ?? 0f;
    }
}
