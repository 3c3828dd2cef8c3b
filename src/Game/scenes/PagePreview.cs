using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Orvane.Managers;
using Orvane.Scenes;

namespace Orvane.UI;

/// <summary>
/// A developer's aid: once a level scene has started up, it brings up one page ("main", "play", "win", "fail"
/// or "settings") the way play would, so the page can be looked at and screenshotted. For measuring, it can
/// add floating bubbles in a grid over the view and hide every screen canvas.
/// </summary>
public class PagePreview : Behaviour
{
    public static readonly IReadOnlyList<string> Pages = ["main", "play", "win", "fail", "settings"];

    public string page = "main";
    public int extraBubbles;
    public bool showUI = true;
    private bool done;

    protected override void Update()
    {
        if (done || ManagersControl.Instance is not { gameManager: { } game, uiManager: { } ui } || game.rotator is null
            || game.CurrentState != GameManager.GameState.Init
            || GameObject.FindObjectOfType<Fader>() is { currentActiveFade.IsDone: false })
        {
            return;
        }

        done = true;
        switch (page)
        {
            case "play":
                game.GameStart();
                break;
            case "win":
                // A moment of play first, as a level has: the win page counts what was paid from its start.
                game.GameStart();
                Invoke(game.GameWin, 0.1f);
                break;
            case "fail":
                game.GameStart();
                game.GameFailed();
                break;
            case "settings":
                ui.ShowSettingPage();
                break;
        }

        AddBubbles(game.rotator.Transform.Position);
        if (!showUI)
        {
            foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
            {
                canvas.GameObject.SetActive(false);
            }
        }
    }

    // Bubbles like the level's (a kinematic sphere body with a shaded sphere), 25 to a row around the pivot.
    private void AddBubbles(Vector3 centre)
    {
        const int perRow = 25;
        const float step = 1.4f;
        var rows = (extraBubbles + perRow - 1) / perRow;
        for (var i = 0; i < extraBubbles; i++)
        {
            var bubble = new GameObject("ExtraBubble" + i) { Layer = LevelContent.BubbleLayer };
            var offset = new Vector3(((i % perRow) - ((perRow - 1) / 2f)) * step, ((i / perRow) - ((rows - 1) / 2f)) * step, 0f);
            bubble.Transform.Position = centre + offset;
            bubble.Transform.LocalScale = new Vector3(1.1f);
            bubble.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = bubble.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            Look.Shape(bubble, PrimitiveShape.Sphere, Palette.Bubbles[i % Palette.Bubbles.Length]);
        }
    }
}
