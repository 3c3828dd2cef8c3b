using System.Numerics;
using Engine.Core;
using Engine.UI;
using Orvane.Scenes;

namespace Orvane;

/// <summary>
/// Tells the player that progress cannot be saved: a small strip below the HUD for a few seconds, which
/// takes no taps. Each cause is told once until a save works again; the log keeps every failure.
/// </summary>
public class SaveNotice : Behaviour
{
    public const float ShowSeconds = 4f;

    public const string DiskFullKey = "进度无法保存：磁盘已满";
    public const string ReadOnlyKey = "进度无法保存：文件夹是只读的";
    public const string FailedKey = "进度无法保存";

    private readonly HashSet<SaveOutcome> told = [];
    private GameObject? strip;
    private Text? label;
    private float shownFor;

    /// <summary>The text on screen now, or null while nothing is shown.</summary>
    public string? Shown => strip is { ActiveSelf: true } ? label!.Value : null;

    public void Report(SaveOutcome outcome)
    {
        if (outcome == SaveOutcome.Saved)
        {
            told.Clear();
            return;
        }

        if (KeyOf(outcome) is { } key && told.Add(outcome))
        {
            Show(Ui.Tr(key));
        }
    }

    protected override void Update()
    {
        if (strip is not { ActiveSelf: true })
        {
            return;
        }

        // Real time: a paused game still takes the notice away.
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds)
        {
            strip.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (strip is not null)
        {
            GameObject.Destroy(strip.Transform.Root.GameObject);
        }
    }

    private static string? KeyOf(SaveOutcome outcome) => outcome switch
    {
        SaveOutcome.DiskFull => DiskFullKey,
        SaveOutcome.ReadOnly => ReadOnlyKey,
        SaveOutcome.Failed => FailedKey,
        _ => null,
    };

    private void Show(string text)
    {
        if (strip is null)
        {
            // Its own canvas, under the fade's overlay and over every page, kept across scene loads.
            var canvas = Ui.Canvas("SaveNotice", PersistentObject.OverlaySortingOrder - 1);
            GameObject.DontDestroyOnLoad(canvas.GameObject);
            // Just below the HUD's top band, clear of the buttons lower down.
            var panel = Ui.RoundedPanel("Strip", canvas.Transform, Palette.Text.WithAlpha(0.92f), new Vector2(0.5f, 1f), new Vector2(960f, 110f), new Vector2(0f, -310f));
            panel.RaycastTarget = false;
            label = Ui.Label("Text", panel.Transform, "", 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 100f));
            label.Color = Palette.Panel;
            label.RaycastTarget = false;
            strip = panel.GameObject;
        }

        label!.Value = text;
        shownFor = 0f;
        strip.SetActive(true);
    }
}
