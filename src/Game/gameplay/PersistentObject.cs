using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane;

/// <summary>The object that survives every scene load: save slots, the saving system, the fader with its overlay, and the notice of failed saves.</summary>
public static class PersistentObject
{
    /// <summary>Above every other canvas, so the fade covers pages and popups too.</summary>
    public const int OverlaySortingOrder = short.MaxValue;

    public static readonly Template Template = new("PersistentObject", Build);

    private static GameObject Build()
    {
        var canvas = Canvas.Create("PersistentObject");
        canvas.SortingOrder = OverlaySortingOrder;
        var root = canvas.GameObject;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var overlay = RectTransform.Create("Overlay", root.Transform).FillParent();

        // Three canvases wide and tall, so the letterbox bars of any window go black too.
        overlay.SizeDelta = canvas.ReferenceResolution * 2f;
        var image = overlay.GameObject.AddComponent<Image>();
        image.Color = Color.Black;

        root.AddComponent<SavingSystem>();
        root.AddComponent<Fader>();
        root.AddComponent<SavingWrapper>();
        root.AddComponent<SaveNotice>();
        return root;
    }
}
