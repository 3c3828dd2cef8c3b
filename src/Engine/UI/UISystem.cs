using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One graphic to draw: its local rectangle, the matrix to screen pixels, the final colour and the clip.</summary>
public readonly record struct UIDraw(Graphic Graphic, Matrix4x4 LocalToScreen, Rect LocalRect, Color Color, Rect Clip);

/// <summary>
/// The UI of one runtime: lays the canvases out at the layout point, keeps the draw order (hierarchy order,
/// later siblings on top) and routes the pointer and keys to the topmost element, or else to the play area.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private static readonly Rect _noClip = new(-1e9f, -1e9f, 2e9f, 2e9f);
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<UIDraw> _draws = [];
    private readonly List<Hit> _hits = [];
    private readonly List<(CloseButton Button, Popup? Page)> _closeButtons = [];
    private readonly List<PlayArea> _playAreas = [];
    private readonly List<(DefaultButton Button, Popup? Page)> _defaultButtons = [];
    private Popup? _topPopup;
    private Runtime? _runtime;
    private Selectable? _pressed;
    private Vector2 _pressAt;
    private bool _popupOpen;

    /// <summary>Metrics of the UI font; the backend sets the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Pointer travel (screen pixels) after which a press inside a scroll list becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 16f;

    /// <summary>Everything to draw, in order, as of the last layout.</summary>
    public IReadOnlyList<UIDraw> Draws => _draws;

    /// <summary>True while any active object carries a <see cref="Popup"/> marker.</summary>
    public bool PopupOpen => _popupOpen;

    /// <summary>Escape was pressed this frame and no close button took it (the host pauses on it).</summary>
    public bool EscapeUnclaimed { get; private set; }

    public static UISystem Of(Runtime runtime) => runtime.GetSystem<UISystem>();

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null when the point is over the play area.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Clip.Contains(screen) && h.Graphic.RectTransform.ContainsScreenPoint(screen))
            {
                return h.Graphic;
            }
        }

        return null;
    }

    /// <summary>Places every canvas for the current screen, rebuilds size fitters and lists, then positions every rectangle.</summary>
    public void Layout()
    {
        if (_runtime is null)
        {
            return;
        }

        var render = RenderSystem.Of(_runtime);
        _ordered.Clear();
        foreach (var c in _canvases)
        {
            if (c.Transform.Parent is null && c.IsActiveAndEnabled)
            {
                _ordered.Add(c);
            }
        }

        _ordered.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        foreach (var c in _ordered)
        {
            c.Fit(render.ScreenWidth, render.ScreenHeight);
            Rebuild(c.Transform);
            Position(c.Transform);
        }

        Snapshot();
    }

    void IEngineSystem.OnFrameStart()
    {
        if (_runtime is null)
        {
            return;
        }

        var input = InputSystem.Of(_runtime);
        input.EnsureSampled();
        EscapeUnclaimed = false;
        if (input.FrameEvents.Count > 0)
        {
            Layout();
        }

        foreach (var e in input.FrameEvents)
        {
            Route(e);
        }

        if (_pressed is not null && input.PointerHeld)
        {
            DragPressed(input.PointerPosition);
        }

        if (input.WheelDelta != 0f && FindHandler(Raycast(input.PointerPosition)) is { } handler)
        {
            for (var t = handler.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<ScrollList>() is { } list && list.IsInteractable())
                {
                    list.Scroll(input.WheelDelta);
                    break;
                }
            }
        }
    }

    void IEngineSystem.OnLayout() => Layout();

    internal void RegisterCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterPlayArea(PlayArea area) => _playAreas.Add(area);

    internal void UnregisterPlayArea(PlayArea area) => _playAreas.Remove(area);

    private static Selectable? FindHandler(Graphic? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s)
            {
                return s;
            }
        }

        return null;
    }

    private void Route(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                var hit = Raycast(e.Position);
                if (hit is null)
                {
                    TapPlayArea();
                    return;
                }

                // The topmost element takes the press even when it has no control or its control is off.
                var handler = FindHandler(hit);
                if (handler is not null && handler.IsInteractable())
                {
                    _pressed = handler;
                    _pressAt = e.Position;
                    handler.IsPressed = true;
                    Call(() => handler.PointerDown(e.Position), handler);
                }

                break;
            case InputEventKind.PointerUp:
                if (_pressed is { } pressed)
                {
                    _pressed = null;
                    pressed.IsPressed = false;
                    var over = IsUnder(FindHandler(Raycast(e.Position)), pressed) && pressed.IsInteractable();
                    Call(() => pressed.PointerUp(e.Position, over), pressed);
                }

                break;
            case InputEventKind.KeyDown when e.Key is Key.Space or Key.Enter or Key.GamepadA:
                if (TopDefaultButton() is { } main)
                {
                    Call(main.OnClick.Invoke, main);
                }
                else if (!_popupOpen)
                {
                    TapPlayArea();
                }

                break;
            case InputEventKind.KeyDown when e.Key is Key.Escape or Key.GamepadB:
                // Escape closes the topmost popup when it has a way out; an open popup keeps it from the host either way,
                // and only the keyboard's Escape goes on to the host when no page takes it.
                EscapeUnclaimed = e.Key == Key.Escape && !_popupOpen;
                if (TopButton(_closeButtons) is { } close)
                {
                    EscapeUnclaimed = false;
                    Call(close.OnClick.Invoke, close);
                }

                break;
        }
    }

    private Button? TopDefaultButton() => TopButton(_defaultButtons);

    // The last interactable marked button of the topmost popup, or of the screen when no popup is open.
    private Button? TopButton<T>(List<(T Marker, Popup? Page)> marked)
        where T : Behaviour
    {
        for (var i = marked.Count - 1; i >= 0; i--)
        {
            var (marker, page) = marked[i];
            if (page == _topPopup && marker.GetComponent<Button>() is { } b && b.IsInteractable())
            {
                return b;
            }
        }

        return null;
    }

    private static bool IsUnder(Selectable? handler, Selectable pressed)
    {
        for (var t = handler?.Transform; t is not null; t = t.Parent)
        {
            if (t == pressed.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private void DragPressed(Vector2 pointer)
    {
        if (_pressed is ScrollList or Slider)
        {
            var p = _pressed;
            Call(() => p.Drag(pointer), p);
            return;
        }

        if (Vector2.Distance(pointer, _pressAt) < DragThreshold)
        {
            return;
        }

        // A press that travels inside a scroll list becomes a scroll: the control under it gets no click.
        for (var t = _pressed!.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollList>() is { } list && list.IsInteractable())
            {
                _pressed.IsPressed = false;
                _pressed = list;
                list.PointerDown(_pressAt);
                list.Drag(pointer);
                return;
            }
        }
    }

    private void TapPlayArea()
    {
        if (_runtime is null)
        {
            return;
        }

        // By index: a listener may add or remove a play area.
        for (var i = 0; i < _playAreas.Count; i++)
        {
            if (_playAreas[i] is { IsActiveAndEnabled: true } area)
            {
                Call(area.Tapped.Invoke, area);
            }
        }
    }

    private void Call(Action action, Behaviour owner) => _runtime?.SafeCall(action, owner);

    private static void Rebuild(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                Rebuild(child);
            }
        }

        var parts = Parts.Of(t.GameObject);
        if (parts.List is { IsActiveAndEnabled: true } list)
        {
            list.Arrange();
        }

        if (parts.Fitter is { IsActiveAndEnabled: true } fitter)
        {
            fitter.Rebuild();
        }
    }

    // Places the rectangles that changed since the last layout, parents before children; clean subtrees are skipped.
    private static void Position(Transform t)
    {
        if (!t.LayoutPending)
        {
            return;
        }

        t.ClearLayoutPending();
        if (t.Listener is RectTransform { PlacePending: true } rt)
        {
            rt.Place();
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Position(t.GetChild(i));
        }
    }

    private void Snapshot()
    {
        _draws.Clear();
        _hits.Clear();
        _closeButtons.Clear();
        _defaultButtons.Clear();
        _popupOpen = false;
        _topPopup = null;
        foreach (var c in _ordered)
        {
            Visit(c.Transform, 1f, true, _noClip, null);
        }
    }

    private void Visit(Transform t, float alpha, bool blocks, Rect clip, Popup? page)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        var parts = Parts.Of(go);

        if (parts.Group is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        if (parts.Popup is { Enabled: true } popup)
        {
            _popupOpen = true;
            _topPopup = popup;
            page = popup;
        }

        if (parts.Main is { Enabled: true } main)
        {
            _defaultButtons.Add((main, page));
        }

        if (parts.Close is { Enabled: true } close)
        {
            _closeButtons.Add((close, page));
        }

        var rt = t.Listener as RectTransform;
        if (parts.Graphic is { Enabled: true } graphic && rt is not null)
        {
            var color = graphic.Color * new Color(1f, 1f, 1f, alpha);
            if (parts.Selectable is { } s && s.TargetGraphic == graphic)
            {
                color *= s.CurrentTint;
            }

            if (color.A > 0f)
            {
                _draws.Add(new UIDraw(graphic, t.LocalToWorld, rt.Rect, color, clip));
            }

            if (blocks && graphic.RaycastTarget)
            {
                _hits.Add(new Hit(graphic, clip));
            }
        }

        if (parts.Mask is { Enabled: true } && rt is not null)
        {
            clip = clip.Intersect(rt.ScreenBounds());
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), alpha, blocks, clip, page);
        }
    }

    // The first live component of each kind the layout and the snapshot look at, as GetComponent would find it,
    // in one pass over the object's components.
    private struct Parts
    {
        public Graphic? Graphic;
        public Selectable? Selectable;
        public ScrollList? List;
        public ContentSizeFitter? Fitter;
        public CanvasGroup? Group;
        public Popup? Popup;
        public DefaultButton? Main;
        public CloseButton? Close;
        public RectMask? Mask;

        public static Parts Of(GameObject go)
        {
            var parts = default(Parts);
            foreach (var c in go.ComponentList)
            {
                if (!c.IsDestroyed)
                {
                    parts.Take(c);
                }
            }

            return parts;
        }

        private void Take(Component c)
        {
            switch (c)
            {
                case RectTransform or Transform:
                    break;
                case Graphic g:
                    Graphic ??= g;
                    break;
                case Selectable s:
                    Selectable ??= s;
                    if (s is ScrollList l)
                    {
                        List ??= l;
                    }

                    break;
                case ContentSizeFitter f:
                    Fitter ??= f;
                    break;
                case CanvasGroup g:
                    Group ??= g;
                    break;
                case Popup p:
                    Popup ??= p;
                    break;
                case DefaultButton d:
                    Main ??= d;
                    break;
                case CloseButton b:
                    Close ??= b;
                    break;
                case RectMask m:
                    Mask ??= m;
                    break;
            }
        }
    }

    private readonly record struct Hit(Graphic Graphic, Rect Clip);
}
