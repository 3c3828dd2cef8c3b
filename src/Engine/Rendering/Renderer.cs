using Engine.Core;

namespace Engine.Rendering;

/// <summary>Base of everything drawn in the 3D pass: an on/off switch and a material.</summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private bool _ownsMaterial;

    public bool Enabled { get; set; } = true;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read makes a private copy of the shared one.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared is null ? new Material() : new Material(_shared);
                _ownsMaterial = true;
            }

            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Enabled, alive and on an active object.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => RenderSystem.Of(GameObject.Runtime).Register(this);

    internal override void OnRemoved() => RenderSystem.Of(GameObject.Runtime).Unregister(this);
}
