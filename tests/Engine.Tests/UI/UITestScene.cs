using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless runtime with a canvas on a screen of a chosen size, and helpers to place controls.</summary>
internal sealed class UITestScene
{
    public UITestScene(int width = 1080, int height = 1920)
    {
        Runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        RenderSystem.Of(Runtime).SetScreenSize(width, height);
        Canvas = Canvas.Create();
        PlayArea = new GameObject("Play Area").AddComponent<PlayArea>();
        PlayArea.Tapped.AddListener(() => PlayAreaTaps++);
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    public PlayArea PlayArea { get; }

    public int PlayAreaTaps { get; private set; }

    /// <summary>A button with an image, centred at a canvas point (canvas units from the centre).</summary>
    public Button Button(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var rt = Box(name, center, size, parent);
        var button = rt.GameObject.AddComponent<Button>();
        return button;
    }

    public RectTransform Box(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.Transform).Place(new Vector2(0.5f), size, center);
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    public void Tap(Vector2 screen)
    {
        InputSystem.Of(Runtime).Tap(screen);
        Runtime.RunFrames(1);
    }

    public void Click(Button button)
    {
        Engine.Input.Input.Click(button);
        Runtime.RunFrames(1);
    }

    public void Key(Key key)
    {
        InputSystem.Of(Runtime).Key(key);
        Runtime.RunFrames(1);
    }

    /// <summary>The screen point of a canvas point (canvas units from the centre).</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        UISystem.Of(Runtime).Layout();
        var p = Canvas.Transform.TransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(p.X, p.Y);
    }
}
