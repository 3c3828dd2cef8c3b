using System.Numerics;

namespace Engine.UI;

/// <summary>A push button: listeners run when a press and release both land on it.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over)
        {
            OnClick.Invoke();
        }
    }
}
