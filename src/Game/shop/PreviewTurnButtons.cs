using Engine.Core;
using Engine.UI;

namespace Orvane.UI;

/// <summary>Turns the preview while one of its two buttons is held, and stops when neither is.</summary>
public class PreviewTurnButtons : Behaviour
{
    public RotatePlayerUI? turntable;
    public Button? left;
    public Button? right;

    protected override void Update()
    {
        if (turntable is null)
        {
            return;
        }

        if (left is { IsPressed: true })
        {
            turntable.TurnLeft();
        }
        else if (right is { IsPressed: true })
        {
            turntable.TurnRight();
        }
        else
        {
            turntable.Stop();
        }
    }
}
