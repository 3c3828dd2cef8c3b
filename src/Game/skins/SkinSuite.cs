using Engine.Rendering;

namespace Orvane.Inventories;

/// <summary>Marks the root of a skin suite's model.</summary>
public class SkinSuite : Engine.Core.Behaviour
{
}

/// <summary>A skin suite: the model both balls wear and the line's material.</summary>
public class SkinSuiteConfig
{
    public Material? lineMat;

    public Material? LineMat => lineMat;
}
