/*
 * Runs a one-shot tip: Awake finds the parts and hides the tip through its canvas group, Show
 * reveals it and schedules Close, and Close destroys the object. A new tip therefore needs a new
 * object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.UI;

/// <summary>A short tip label that shows a text and closes itself after two seconds.</summary>
public class TipsUI : Behaviour
{
    private const float ShowSeconds = 2f;

    public Text? textUI;
    public RectTransform? bgRect;
    public ContentSizeFitter? csFitter;

    private CanvasGroup? group;

    protected override void Awake()
    {
        textUI = GetComponent<Text>();
        csFitter = GetComponent<ContentSizeFitter>();
        // The background must be the first child; without children, SetPosition works with a zero
        // size.
        bgRect = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<RectTransform>() : null;
        group = GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0;
        }
    }

    public virtual void Show(string text)
    {
        if (textUI is not null)
        {
            textUI.Value = text;
        }

        if (group is not null)
        {
            group.Alpha = 1;
        }

        // Fitted after the text is set, width first, since wrapped text's height depends on its
        // width.
        csFitter?.SetLayoutHorizontal();
        csFitter?.SetLayoutVertical();
        Invoke(Close, ShowSeconds);
    }

    public virtual void Close() => GameObject.Destroy(GameObject);

    /// <summary>Places the tip up and to the right of a screen point, kept inside the screen.</summary>
    public virtual void SetPosition(Vector2 pointerPos)
    {
        var size = bgRect?.Size ?? Vector2.Zero;
        // With a 1080 wide screen and a 300 wide background, pointer 500 gives 650, while 780 or
        // more gives 930, putting the right edge at 1080.
        var x = pointerPos.X < Screen.Width - size.X ? pointerPos.X + (size.X / 2) : Screen.Width - (size.X / 2);
        var y = pointerPos.Y < Screen.Height - size.Y ? pointerPos.Y + (size.Y / 2) : Screen.Height - (size.Y / 2);
        Transform.Position = new Vector3(x, y, 0);
    }
}
