using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tamsel.Shared;

namespace Orvane.Scenes;

/// <summary>
/// A title card that hands over to the home scene after five seconds, or at the first tap. The game
/// starts in the home scene; this card is for builds that want one (`--scene Startup`).
/// </summary>
public static class StartupSceneBuilder
{
    public const string Name = "Startup";

    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Palette.Sky;
        var canvas = Ui.Canvas("StartupCanvas");
        var card = RectTransform.Create("Card", canvas.Transform).FillParent();
        var bg = card.GameObject.AddComponent<Image>();
        bg.Color = Palette.Sky;
        var skip = card.GameObject.AddComponent<Button>();
        skip.TargetGraphic = bg;
        var startup = card.GameObject.AddComponent<test>();
        skip.OnClick.AddListener(startup.Skip);

        Ui.Panel("Line", card.Transform, Palette.Line, new Vector2(0.5f, 0.6f), new Vector2(220, 22), Vector2.Zero);
        Ui.Icon("BallA", card.Transform, "dot", new Vector2(0.5f, 0.6f), new Vector2(150), new Vector2(-130, 0), Palette.BallA);
        Ui.Icon("BallB", card.Transform, "dot", new Vector2(0.5f, 0.6f), new Vector2(150), new Vector2(130, 0), Palette.BallB);
        var title = Ui.Label("Title", card.Transform, "Orvane", 150, new Vector2(0.5f, 0.48f), Vector2.Zero, new Vector2(1000, 220));
        Ui.Embolden(title);
        var hint = Ui.Label("Hint", card.Transform, "轻触屏幕跳过", 48, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(900, 80));
        hint.GameObject.AddComponent<LocalizationText>().key = "轻触屏幕跳过";
    }
}
