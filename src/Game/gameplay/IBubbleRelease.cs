using Engine.Core;

namespace Orvane;

/// <summary>Hears the moment its bubble is let go to fall: cut by the arm, caught in a bomb's blast, or swept at a clear.</summary>
public interface IBubbleRelease
{
    void Released();
}

/// <summary>Tells a bubble's listener that it was let go.</summary>
public static class BubbleRelease
{
    public static void Tell(GameObject bubble) => bubble.GetComponent<IBubbleRelease>()?.Released();
}
