using Engine.Core;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.Control;

/// <summary>Dresses the two balls and the line; until skin suites exist it uses one plain model.</summary>
public class SkinSuiteController : Behaviour
{
    public Template? defaultModel;
    public Material? defaultLineMaterial;
    public Transform? modelRootA;
    public Transform? modelRootB;
    public Transform? line;

    public void InitSkinSuiteController()
    {
    }

    public void StartSkinSuiteController()
    {
        Attach(modelRootA);
        Attach(modelRootB);
        if (line?.GameObject.GetComponent<LineRenderer>() is { } renderer && defaultLineMaterial is not null)
        {
            renderer.Material = defaultLineMaterial;
        }
    }

    public SkinSuite? CreateCustomSkinSuite(Transform modelRoot)
    {
        if (defaultModel is null)
        {
            return null;
        }

        var model = GameObject.Instantiate(defaultModel, modelRoot);
        model.Name = "SkinSuite";
        return model.GetComponent<SkinSuite>() ?? model.AddComponent<SkinSuite>();
    }

    public SkinSuiteConfig GetCurrentSkinSuiteConfig() => new() { lineMat = defaultLineMaterial };

    private void Attach(Transform? root)
    {
        if (root is null)
        {
            return;
        }

        if (root.Find("SkinSuite") is { } old)
        {
            old.Name = "DESTROYING";
            GameObject.Destroy(old.GameObject);
        }

        CreateCustomSkinSuite(root);
    }
}
