/*
 * Builds the level manager object from a LevelMapping and hangs its loading canvas beneath it, so
 * the panel belongs to the manager's own hierarchy. Build copies the mapping's settings onto the
 * manager, makes the bar and its text, and stores them in the manager's fields for later updates.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>The surviving level manager with its loading panel.</summary>
public static class LevelsManagerRig
{
    public static LevelsManager Build(LevelMapping mapping)
    {
        var obj = new GameObject("LevelsManager");
        // The fields below are set only after AddComponent returns, so nothing run inside that
        // call can rely on them.
        var manager = obj.AddComponent<LevelsManager>();
        manager.levelMapping = [.. mapping.Scenes];
        manager.maxBaseLevel = mapping.MaxBaseLevel;
        manager.randLevel = [.. mapping.RandLevel];

        // Order 100 puts this above the level pages, whose canvas uses 10.
        var canvas = Ui.Canvas("LoadingCanvas", sortingOrder: 100);
        canvas.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var loading = Ui.Panel("Loading", canvas.Transform, Palette.Sky, new Vector2(0.5f), new Vector2(1080, 1920), Vector2.Zero);
        loading.RectTransform.FillParent();
        Ui.Label("Title", loading.Transform, "Orvane", 150, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900, 220));

        var bar = Ui.Panel("Progress", loading.Transform, Color.White.WithAlpha(0.7f), new Vector2(0.5f, 0.4f), new Vector2(720, 44), Vector2.Zero);
        var fill = Ui.Panel("Fill", bar.Transform, Palette.BallB, new Vector2(0.5f), new Vector2(720, 44), Vector2.Zero);
        fill.RectTransform.FillParent();
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider only displays progress; the player can't drag it.
        slider.Interactable = false;

        var label = Ui.Label("Text", loading.Transform, "0", 56, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(400, 90));
        manager.progress = bar.GameObject;
        manager.Text = label.GameObject;
        manager.loading = loading.Transform;
        // The panel starts hidden, so showing it means activating this object first.
        loading.GameObject.SetActive(false);
        return manager;
    }
}
