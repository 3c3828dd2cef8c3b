using Engine.Core;
using Engine.Rendering;

namespace Orvane.Inventories;

/// <summary>
/// Gives a line the look its material describes: a halo, a fade towards the far end, a pulse. A suite's line
/// material carries the look as float properties, so swapping the material is all it takes to restyle the line.
/// </summary>
public class LineLook : Behaviour
{
    public const string GlowProperty = "_Glow";
    public const string FadeProperty = "_Fade";
    public const string PulseProperty = "_Pulse";

    private LineRenderer? _line;

    protected override void Awake() => _line = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        if (_line?.SharedMaterial is { } m && m.HasFloat(GlowProperty))
        {
            Apply(_line, m, Time.Time);
        }
    }

    /// <summary>Sets the line's halo, colours and width for the moment <paramref name="time"/> (seconds).</summary>
    public static void Apply(LineRenderer line, Material m, float time)
    {
        var pulse = m.GetFloat(PulseProperty);
        var beat = pulse > 0f ? 0.5f + (0.5f * MathF.Sin(time * pulse * MathF.Tau)) : 1f;
        line.Glow = m.GetFloat(GlowProperty) * (pulse > 0f ? 0.35f + (0.9f * beat) : 1f);
        line.GlowColor = Color.Lerp(m.Color, Color.White, 0.35f);
        line.StartColor = Color.White;
        line.EndColor = Color.White.WithAlpha(m.GetFloat(FadeProperty));
        line.WidthMultiplier = pulse > 0f ? 0.9f + (0.2f * beat) : 1f;
    }
}
