using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Base of everything the canvas draws in its object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and reaches the control above it in the hierarchy).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform for its {GetType().Name}.");

    /// <summary>Natural size of the content (sprite pixels, text extent), or null when it has none.</summary>
    public virtual Vector2? PreferredSize => null;

    internal override void OnAttached()
    {
        base.OnAttached();
        if (GameObject.GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }
}
