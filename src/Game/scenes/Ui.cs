/*
 * Turns names, anchors, sizes and colours into UI objects, and picks between Chinese and English
 * text. Label and Panel both go through Rect, which creates and places the transform, then add
 * their own component to its object and return that component for further styling.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>Builders for the scenes' screen UI on the 1080 × 1920 canvas.</summary>
public static class Ui
{
    /// <summary>Chinese or English, by the process's UI language.</summary>
    public static string Pick(string zh, string en) =>
        SystemLanguage.FromCulture(CultureInfo.CurrentUICulture) is Language.English or Language.Other ? en : zh;

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        // The full name is needed because plain "Canvas" in this expression would mean this
        // method, not the engine's type.
        var canvas = Engine.UI.Canvas.Create(name);
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, size, position);
        return rect;
    }

    /// <summary>
    /// Position comes before the box size here, while Rect and Panel take size first; both are
    /// Vector2, so swapped arguments still compile.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rect = Rect(name, parent, anchor, box, position);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = Palette.Text;
        label.ShadowColor = Color.White.WithAlpha(0.6f);
        return label;
    }

    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = Rect(name, parent, anchor, size, position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
