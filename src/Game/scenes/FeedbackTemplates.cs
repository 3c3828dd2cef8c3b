/*
 * Gives the UI manager its feedback templates and the parent object for its level-pass effects.
 * Fill is the entry point; Bubble and IconTemplate only wrap a build function, so their objects
 * come into being when a template is instantiated, not while Fill runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;

namespace Orvane.Scenes;

/// <summary>Templates of the play's feedback: money and tip bubbles, the flying key and coin, and the sub-level clear burst.</summary>
internal static class FeedbackTemplates
{
    public static void Fill(UIManager ui)
    {
        ui.bubbleMoneyPrefab = Bubble("BubbleMoney", Palette.Panel, Palette.ButtonOrange, Icons.Coin);
        ui.bubbleTipsPrefab = Bubble("BubbleTips", Palette.Panel, Palette.Text, null);
        ui.keyItemPrefab = IconTemplate("KeyItem", Icons.Key, 96);
        ui.levelPassEffectPrefab = Look.Burst("LevelPass", 70, 20f, 0.9f, 1f, Palette.Key, Palette.BallB);
        var container = new GameObject("LevelPassEffects");
        // The search finds only a Rotator that already exists, so the rotator has to be built
        // before this runs. Without one the container stays at the scene root and does not move
        // with the player.
        if (GameObject.FindObjectOfType<Rotator>() is { } rotator)
        {
            container.Transform.SetParent(rotator.Transform, worldPositionStays: false);
        }

        ui.levelPassEffectContainer = container.Transform;
    }

    // A pill with a text (and an icon before it) that pops, rises and fades in its second of life.
    private static Template Bubble(string name, Color fill, Color ink, string? icon) => new(name, () =>
    {
        var rect = RectTransform.Create(name);
        rect.SizeDelta = new Vector2(360, 110);
        rect.GameObject.AddComponent<CanvasGroup>();
        var pill = rect.GameObject.AddComponent<Image>();
        pill.Color = fill;
        pill.RaycastTarget = false;
        Ui.MakeRounded(pill);
        // An icon narrows the text box from 340 to 260 and shifts it 40 right: in the 360-wide
        // pill it then spans 90 to 350 instead of 10 to 350, which leaves the left end for the
        // icon.
        var text = Ui.Label("Text", rect.Transform, "", 54, new Vector2(0.5f), new Vector2(icon is null ? 0 : 40, 2), new Vector2(icon is null ? 340 : 260, 100));
        text.Color = ink;
        text.Wrap = false;
        if (icon is not null)
        {
            Ui.Icon("Icon", rect.Transform, icon, new Vector2(0, 0.5f), new Vector2(90), new Vector2(14, 0));
        }

        rect.GameObject.AddComponent<BubbleMotion>();
        return rect.GameObject;
    });

    private static Template IconTemplate(string name, string icon, float size) => new(name, () =>
    {
        var rect = RectTransform.Create(name);
        rect.SizeDelta = new Vector2(size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Icons.Get(icon);
        // Keeps the flying picture from catching taps meant for what lies under it.
        image.RaycastTarget = false;
        return rect.GameObject;
    });
}
