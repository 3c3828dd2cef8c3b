using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tamsel.Shared;

namespace Orvane.Scenes;

/// <summary>
/// The UI kit: builders for the screen UI on the 1080 × 1920 canvas. Panels are rounded (<see cref="RoundedPanel"/>),
/// buttons are rounded, strong-coloured and white-labelled with a press bounce (<see cref="Button"/>, <see cref="IconButton"/>),
/// pages and popups get a dimmed <see cref="Backdrop"/> and enter and leave through <see cref="PopupMotion"/>,
/// and counts sit beside their icon (<see cref="NumberLabel"/>). Icons come from <see cref="Icons"/>.
/// </summary>
public static class Ui
{
    public const float ButtonFontSize = 60f;

    /// <summary>Height of the darker lip under a button's face.</summary>
    public const float ButtonLip = 12f;

    /// <summary>Chinese or English, by the game's language.</summary>
    public static string Pick(string zh, string en) => LocalizationManager.InChinese ? zh : en;

    /// <summary>The text of a localization key in the current language.</summary>
    public static string Tr(string key) => LocalizationManager.GetInstance.GetValue(key);

    /// <summary>Makes a label show the text of a localization key (now, and again when it starts).</summary>
    public static Text Localize(Text label, string key)
    {
        label.Value = Tr(key);
        label.GameObject.AddComponent<LocalizationText>().key = key;
        return label;
    }

    /// <summary>A label showing a localization key's text.</summary>
    public static Text Caption(string name, Transform parent, string key, float size, Vector2 anchor, Vector2 position, Vector2 box) =>
        Localize(Label(name, parent, "", size, anchor, position, box), key);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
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

    public static Text Label(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rect = Rect(name, parent, anchor, box, position);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = Palette.Text;
        return label;
    }

    /// <summary>A plain rectangle of colour (square corners).</summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = Rect(name, parent, anchor, size, position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A panel with corners of <see cref="Icons.CornerRadius"/>; it takes the pointer, so taps stop at it.</summary>
    public static Image RoundedPanel(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = Panel(name, parent, color, anchor, size, position);
        MakeRounded(image);
        return image;
    }

    public static void MakeRounded(Image image)
    {
        image.Sprite = Icons.Rounded;
        image.Type = ImageType.Sliced;
    }

    /// <summary>
    /// A popup page: full screen, dimmed, with a rounded cream card of <paramref name="size"/> in its middle
    /// that enters and leaves with <see cref="PopupMotion"/>. Space and Enter go to its default button, Escape to its close button.
    /// </summary>
    public static GameObject CardPage(string name, Transform? parent, Vector2 size, out Transform card)
    {
        var page = RectTransform.Create(name, parent).FillParent().GameObject;
        page.AddComponent<Popup>();
        Backdrop(page.Transform);
        card = RoundedPanel("Card", page.Transform, Palette.PanelCream, new Vector2(0.5f), size, Vector2.Zero).Transform;
        PopupMotion.AddTo(page, card);
        return page;
    }

    /// <summary>Marks the button that Space and Enter click on its popup.</summary>
    public static Button Default(Button button)
    {
        button.GameObject.AddComponent<DefaultButton>();
        return button;
    }

    /// <summary>Marks the button that Escape clicks on its popup.</summary>
    public static Button Closes(Button button)
    {
        button.GameObject.AddComponent<CloseButton>();
        return button;
    }

    /// <summary>A full-screen 50 % black layer that dims the page behind and keeps taps from reaching it.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        var rect = RectTransform.Create(name, parent).FillParent();
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Palette.Dim;
        return image;
    }

    /// <summary>An icon image of its sprite's proportions; white glyphs take <paramref name="color"/>.</summary>
    public static Image Icon(string name, Transform parent, string icon, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null)
    {
        var image = Panel(name, parent, color ?? Color.White, anchor, size, position);
        image.Sprite = Icons.Get(icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded button in a strong colour with a white label (and an icon left of it when given). It sits on
    /// a darker lip, shrinks while pressed and bounces back, and greys while not interactable (<see cref="ButtonMotion"/>).
    /// The label is the face's <see cref="Text"/>: <c>LabelOf(button)</c>.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Color color, Vector2 anchor, Vector2 size,
        Vector2 position = default, string? icon = null, float fontSize = ButtonFontSize)
    {
        var face = Face(name, parent, color, anchor, size, position, out var button);
        var text = Label("Label", face.Transform, label, fontSize, new Vector2(0.5f), Vector2.Zero, size - new Vector2(48, ButtonLip));
        text.Color = Color.White;
        text.Wrap = false;
        if (icon is not null)
        {
            var side = MathF.Min(size.Y - 48, 96);
            Icon("Icon", face.Transform, icon, new Vector2(0, 0.5f), new Vector2(side), new Vector2(36, 0));
            text.RectTransform.Place(new Vector2(0.5f), size - new Vector2(side + 96, ButtonLip), new Vector2((side + 24) / 2, 0));
        }

        return button;
    }

    /// <summary>A square rounded button that shows only an icon (settings, shop, close).</summary>
    public static Button IconButton(string name, Transform parent, string icon, Color color, Vector2 anchor, float side = 150,
        Vector2 position = default)
    {
        var face = Face(name, parent, color, anchor, new Vector2(side), position, out var button);
        Icon("Icon", face.Transform, icon, new Vector2(0.5f), new Vector2(side * 0.58f), Vector2.Zero);
        return button;
    }

    /// <summary>The white label of a kit button.</summary>
    public static Text LabelOf(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>
    /// A count beside its icon (coins, keys) on a soft white pill, in a heavy figure style; returns the count's label.
    /// </summary>
    public static Text NumberLabel(string name, Transform parent, string icon, Vector2 anchor, Vector2 position, float width = 300,
        float height = 104)
    {
        var pill = RoundedPanel(name, parent, Palette.Panel.WithAlpha(0.92f), anchor, new Vector2(width, height), position);
        pill.RaycastTarget = false;
        var scale = height / 104f;
        Icon("Icon", pill.Transform, icon, new Vector2(0, 0.5f), new Vector2(120 * scale), new Vector2(-16 * scale, 0));
        var text = Label("Count", pill.Transform, "0", 64 * scale, new Vector2(0.5f), new Vector2(50 * scale, 0), new Vector2(width - (140 * scale), height - 4));
        Embolden(text);
        return text;
    }

    /// <summary>Thickens a label's strokes (the font has one weight): a same-coloured copy a few units aside.</summary>
    public static void Embolden(Text text)
    {
        text.ShadowColor = text.Color;
        text.ShadowOffset = new Vector2(MathF.Max(2f, text.FontSize / 26f), 0f);
    }

    // A button's object: the lip (its hit area) and, inset above it, the coloured face that holds the content.
    private static Image Face(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position, out Button button)
    {
        var lip = RoundedPanel(name, parent, color, anchor, size, position);
        var face = RoundedPanel("Face", lip.Transform, color, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        face.RectTransform.FillParent();
        face.RectTransform.OffsetMin = new Vector2(0, ButtonLip);
        face.RaycastTarget = false;
        button = lip.GameObject.AddComponent<Engine.UI.Button>();
        button.TargetGraphic = lip;
        button.PressedTint = Color.White;
        button.DisabledTint = Color.White;
        lip.GameObject.AddComponent<ButtonMotion>().Bind(button, face, lip, color);
        return face;
    }
}
