using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.UI;

/// <summary>A live 3D picture in the UI: a camera of its own renders into a texture that a UI element shows.</summary>
public class ModelUI : Behaviour
{
    public Camera? lookCamera;
    public RenderTexture? rt;

    public RenderTexture? GetRenderTexture() => rt;

    protected override void Start()
    {
        if (lookCamera is not null)
        {
            lookCamera.TargetTexture = rt;
        }
    }
}

/// <summary>The shop's preview of a skin suite: its model under the model root, in the layer only the preview camera draws.</summary>
public class AvatarUI : ModelUI
{
    public Transform? modelRoot;
    public SkinSuiteConfig? defaultSkinSuite;
    public SkinSuite? currentSkinSuite;

    /// <summary>The suite last shown.</summary>
    public SkinSuiteConfig? Shown { get; private set; }

    /// <summary>Shows <paramref name="data"/> in place of the suite shown so far.</summary>
    public void SetSkinSuiteConfig(SkinSuiteConfig data)
    {
        if (modelRoot is null)
        {
            return;
        }

        Shown = data;
        currentSkinSuite = data.Spawn(modelRoot);
        if (currentSkinSuite is not null)
        {
            MoveToLayer(currentSkinSuite.Transform, Layers.UI);
        }
    }

    /// <summary>Puts every object below <paramref name="root"/> into <paramref name="layer"/>, depth first; the root keeps its own.</summary>
    public static void MoveToLayer(Transform root, int layer)
    {
        foreach (var child in root.Children)
        {
            MoveToLayer(child, layer);
            child.GameObject.Layer = layer;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (defaultSkinSuite is not null)
        {
            SetSkinSuiteConfig(defaultSkinSuite);
        }
    }
}
