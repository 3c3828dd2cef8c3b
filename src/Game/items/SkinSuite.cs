using Engine.Core;
using Engine.Rendering;

namespace Orvane.Inventories;

/// <summary>Marks the root of a skin suite's model.</summary>
public class SkinSuite : Behaviour
{
}

/// <summary>A skin suite: the model both balls wear and the line's material.</summary>
public class SkinSuiteConfig : EquipableItem
{
    /// <summary>The name every created model gets, so the next spawn finds and replaces it.</summary>
    public const string skinSuiteName = "SkinSuite";

    private const string DestroyingName = "DESTROYING";

    public Template? equippedPrefab;

    public Material? lineMat;

    /// <summary>The suite drawn once into a texture for the shop's cells; null until it has been made.</summary>
    public RenderTexture? picture;

    public Material? LineMat => lineMat;

    /// <summary>Replaces the model under <paramref name="modelRoot"/> with a new one of this suite.</summary>
    public SkinSuite? Spawn(Transform modelRoot)
    {
        DestroyOldSkinSuite(modelRoot);
        return Create(modelRoot);
    }

    /// <summary>A new model under <paramref name="modelRoot"/>, leaving any other in place; null without a template.</summary>
    public SkinSuite? Create(Transform modelRoot)
    {
        if (equippedPrefab is null)
        {
            return null;
        }

        var model = GameObject.Instantiate(equippedPrefab, modelRoot);
        model.Name = skinSuiteName;
        return model.GetComponent<SkinSuite>() ?? model.AddComponent<SkinSuite>();
    }

    // The rename is immediate while the destruction waits for the end of the frame, so a spawn later in
    // the same frame finds only the new model.
    private static void DestroyOldSkinSuite(Transform modelRoot)
    {
        if (modelRoot.Find(skinSuiteName) is { } old)
        {
            old.Name = DestroyingName;
            GameObject.Destroy(old.GameObject);
        }
    }
}
