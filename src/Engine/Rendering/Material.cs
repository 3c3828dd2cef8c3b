using System.Collections.Frozen;
namespace Engine.Rendering;

/// <summary>How a surface mixes with what is behind it.</summary>
public enum BlendMode
{
    Opaque,
    Alpha,
    Additive,
}

/// <summary>Names of the shaders the backend knows.</summary>
public static class Shaders
{
    /// <summary>Soft lit surface; the default.</summary>
    public const string Standard = "Standard";

    /// <summary>Flat colour, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>The ring distortion drawn as a full-screen pass around its object (floats "_Radius", "_Amplitude", "_WaveSize").</summary>
    public const string ShockWave = "Custom/ShockWave(WorldSpace)";

    private static readonly FrozenSet<string> _screenEffects = FrozenSet.Create(ShockWave);

    /// <summary>True for shaders that distort the finished picture instead of drawing a surface.</summary>
    public static bool IsScreenEffect(string shader) => _screenEffects.Contains(shader);
}

/// <summary>The look of a surface: colour, optional texture, shader name and named float properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats;

    public Material(string shader = Shaders.Standard)
    {
        Shader = shader;
        _floats = [];
    }

    /// <summary>A copy with its own property values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Color = source.Color;
        Texture = source.Texture;
        Blend = source.Blend;
        Backdrop = source.Backdrop;
        Name = source.Name;
        _floats = new Dictionary<string, float>(source._floats);
    }

    public string Name { get; set; } = "";

    public string Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>
    /// Drawn first, over the background and under everything else, blended and writing no depth: shadows
    /// and tiles on the back of the scene.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>True when the shader is a full-screen distortion rather than a surface.</summary>
    public bool IsScreenEffect => Shaders.IsScreenEffect(Shader);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The property's value, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public override string ToString() => Name.Length > 0 ? Name : Shader;
}
