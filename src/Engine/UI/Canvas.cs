using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a screen UI. Its rectangle is the reference resolution (portrait 1080 × 1920 by default),
/// scaled uniformly to fit the screen and centred, so the layout keeps its shape in any window.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>Canvases draw in ascending order; later ones are on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit, set at each layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>Creates a root object with a canvas.</summary>
    public static Canvas Create(string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        if (GameObject.GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }

        UISystem.Of(GameObject.Runtime).RegisterCanvas(this);
    }

    internal override void OnRemoved() => UISystem.Of(GameObject.Runtime).UnregisterCanvas(this);

    /// <summary>Places the canvas for a screen of the given size.</summary>
    internal void Fit(int screenWidth, int screenHeight)
    {
        var rt = RectTransform;
        rt.DrivenSize = ReferenceResolution;
        ScaleFactor = MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        if (Transform.Parent is null)
        {
            Transform.LocalPosition = new Vector3(screenWidth / 2f, screenHeight / 2f, 0f);
            Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        }
    }
}

/// <summary>Fades and switches off input for a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the opacity of everything below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every control below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
