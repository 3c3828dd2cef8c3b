using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;

namespace Orvane.Scenes;

/// <summary>The level scene's screen UI: the play page (HUD) under the main, win, fail and settings pages, and the feedback templates.</summary>
public static class Pages
{
    public static void Build(UIManager ui, int subLevelCount)
    {
        var canvas = Ui.Canvas("Pages", sortingOrder: 10);
        ui.mainUI = canvas.GameObject;
        PlayPage.Build(ui, canvas.Transform, subLevelCount);
        MainPage.Build(ui, canvas.Transform);
        ui.winPage = ui.AddPage(ResultPages.BuildWin(ui, canvas.Transform));
        ui.failedPage = ui.AddPage(ResultPages.BuildFail(ui, canvas.Transform));
        ui.settingPage = ui.AddPage(SettingsPage.Build(canvas.Transform));
        FeedbackTemplates.Fill(ui);
        foreach (var page in ui.Pages)
        {
            page.SetActive(false);
        }
    }

    /// <summary>A full-screen page; a popup page dims what is behind it, stops taps, and takes Space/Enter for its main button.</summary>
    internal static Transform Page(string name, Transform parent, bool popup)
    {
        var rect = RectTransform.Create(name, parent).FillParent();
        if (popup)
        {
            Ui.Backdrop(rect.Transform);
            rect.GameObject.AddComponent<Popup>();
        }

        return rect.Transform;
    }

    /// <summary>A kit button whose label is a localization key.</summary>
    internal static Button Button(string name, Transform parent, string key, Color color, Vector2 anchor, Vector2 size,
        Vector2 position = default, string? icon = null, float fontSize = Ui.ButtonFontSize)
    {
        var button = Ui.Button(name, parent, "", color, anchor, size, position, icon, fontSize);
        Ui.Localize(Ui.LabelOf(button), key);
        return button;
    }

    /// <summary>The centred rounded card of a popup page, growing in and out with the page.</summary>
    internal static Transform Card(Transform page, Vector2 size, Vector2 position = default)
    {
        var card = Ui.RoundedPanel("Card", page, Palette.PanelCream, new Vector2(0.5f), size, position);
        PopupMotion.AddTo(page.GameObject, card.Transform);
        return card.Transform;
    }
}
