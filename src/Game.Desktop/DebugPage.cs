using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Orvane.Scenes;
using Orvane.UI;

namespace Orvane.Desktop;

/// <summary>
/// The developer's debug page (with --debug): F12 shows or hides a panel with one button per debug launcher
/// command of the scene's plan; Escape hides it. It lives across scene loads, above every other canvas.
/// </summary>
internal sealed class DebugPage : Behaviour
{
    private const int Columns = 3;
    private GameObject? panel;
    private IReadOnlyList<string> shownWords = [];

    public static void Install(Runtime runtime)
    {
        var holder = new GameObject(runtime, "DebugPage");
        holder.AddComponent<DebugPage>();
        runtime.Scenes.DontDestroyOnLoad(holder);
    }

    /// <summary>True while the panel is up.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F12))
        {
            if (IsOpen)
            {
                panel!.SetActive(false);
                return;
            }

            // Each scene's plan lists its own popups: the buttons follow it.
            var words = Test.Commands(PlanManager.Instance);
            if (!panel.Exists() || !words.SequenceEqual(shownWords))
            {
                Discard();
                panel = Build(words);
                shownWords = words;
            }

            panel.SetActive(true);
        }
        else if (IsOpen && Input.GetKeyDown(Key.Escape))
        {
            panel!.SetActive(false);
        }
    }

    private void Discard()
    {
        if (panel.Exists() && panel.Transform.Parent is { } canvas)
        {
            GameObject.Destroy(canvas.GameObject);
        }

        panel = null;
    }

    private GameObject Build(IReadOnlyList<string> words)
    {
        var canvas = Ui.Canvas("DebugCanvas", sortingOrder: 200);
        Runtime.Scenes.DontDestroyOnLoad(canvas.GameObject);
        var page = RectTransform.Create("DebugPage", canvas.Transform).FillParent().GameObject;
        var rows = (words.Count + Columns - 1) / Columns;
        Ui.Backdrop(page.Transform);
        var card = Ui.RoundedPanel("Card", page.Transform, Palette.PanelCream, new Vector2(0.5f), new Vector2(1000, 300 + (rows * 170)), Vector2.Zero);
        Ui.Label("Title", card.Transform, Ui.Pick("调试", "Debug"), 64, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(700, 100));
        for (var i = 0; i < words.Count; i++)
        {
            var word = words[i];
            var at = new Vector2(((i % Columns) - 1) * 310f, -250f - ((i / Columns) * 170f));
            var button = Ui.Button("Btn" + word, card.Transform, word, Palette.ButtonBlue, new Vector2(0.5f, 1f), new Vector2(290, 140), at, fontSize: 52);
            button.OnClick.AddListener(() =>
            {
                // Out of the way of the popup the word opens.
                page.SetActive(false);
                Log.Info("调试：" + word);
                Test.Show(word);
            });
        }

        var close = Ui.IconButton("BtnClose", card.Transform, Icons.Close, Palette.ButtonWarm, new Vector2(1f, 1f), 120, new Vector2(-90, -90));
        close.OnClick.AddListener(() => page.SetActive(false));
        page.SetActive(false);
        return page;
    }
}
