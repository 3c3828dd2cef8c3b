using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// Lays out the shown children of its object in rows of <see cref="perRow"/>, from the top, each row
/// centred, so that a popup's buttons close up whichever of them its state shows.
/// </summary>
public sealed class ButtonRows : Behaviour
{
    public int perRow = 2;

    public float gap = 28f;

    protected override void LateUpdate()
    {
        var children = Transform.Children;
        var shown = 0;
        for (var i = 0; i < children.Count; i++)
        {
            shown += children[i].GameObject.ActiveSelf ? 1 : 0;
        }

        var index = 0;
        var top = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf || children[i].GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var column = index % perRow;
            var inRow = Math.Min(perRow, shown - (index - column));
            var size = rect.SizeDelta;
            if (column == 0 && index > 0)
            {
                top -= size.Y + gap;
            }

            var x = (column - ((inRow - 1) / 2f)) * (size.X + gap);
            rect.Place(new Vector2(0.5f, 1f), size, new Vector2(x, top), new Vector2(0.5f, 1f));
            index++;
        }
    }
}
