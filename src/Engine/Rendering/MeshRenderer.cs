namespace Engine.Rendering;

/// <summary>The built-in shapes. Sizes follow one unit: sphere, box and quad 1 across; cylinder and capsule 1 across and 2 tall; cone 1 across and 1 tall; torus 1 across, tube 0.3; plane 10 × 10 lying in x-z facing up; quad in x-y facing −z (the camera).</summary>
public enum PrimitiveShape
{
    None,
    Sphere,
    Box,
    Cylinder,
    Capsule,
    Torus,
    Cone,
    Plane,
    Quad,
}

/// <summary>Draws a built-in shape or a model file from the assets folder with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Sphere;

    /// <summary>A model file relative to the assets folder (glTF or OBJ); when set it replaces the shape.</summary>
    public string? ModelPath { get; set; }

    /// <summary>
    /// Plain spheres (no model, no texture, standard shader) may be drawn as shaded billboards in one batch;
    /// turn this off for spheres that must be real geometry.
    /// </summary>
    public bool AllowBatching { get; set; } = true;

    /// <summary>True when the backend may draw this as one item of the shared sphere batch.</summary>
    public bool IsBatchableSphere
    {
        get
        {
            var m = SharedMaterial;
            return AllowBatching && ModelPath is null && Shape == PrimitiveShape.Sphere
                && (m is null || (m.Texture is null && m.Shader == Shaders.Standard));
        }
    }
}
