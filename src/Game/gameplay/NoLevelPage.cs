using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Orvane.Scenes;

/// <summary>
/// What the window shows when no level can be played: a plain page that says so, for a few seconds,
/// after which the game ends with status 1.
/// </summary>
public class NoLevelPage : Behaviour
{
    public const float ShowSeconds = 5f;
    public const string TitleKey = "没有可以玩的关卡";
    public const string ReasonKey = "关卡文件已损坏或缺失。";

    public static NoLevelPage Show()
    {
        var canvas = Ui.Canvas("NoLevelPage", PersistentObject.OverlaySortingOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var page = Ui.Panel("Page", canvas.Transform, Palette.Sky, new Vector2(0.5f), new Vector2(1080, 1920), Vector2.Zero);
        page.RectTransform.FillParent();
        Ui.Caption("Title", page.Transform, TitleKey, 72, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(960, 120));
        Ui.Caption("Reason", page.Transform, ReasonKey, 48, new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(960, 100));
        return canvas.GameObject.AddComponent<NoLevelPage>();
    }

    protected override void Start() => StartCoroutine(QuitLater());

    private IEnumerator QuitLater()
    {
        // Real time: whatever froze the game's clock, the page goes and the process ends.
        for (var shown = 0f; shown < ShowSeconds; shown += Time.UnscaledDeltaTime)
        {
            yield return null;
        }

        Runtime.RequestQuit(exitStatus: 1);
    }
}
