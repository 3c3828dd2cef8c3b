using Engine.Core;
using Engine.UI;

namespace Orvane.UI;

/// <summary>Turns the preview while one of its two buttons is held, and stops when neither is; a click turns it one step.</summary>
public class PreviewTurnButtons : Behaviour
{
    /// <summary>A press shorter than this is a click.</summary>
    public const float ClickSeconds = 0.25f;

    public RotatePlayerUI? turntable;
    public Button? left;
    public Button? right;

    private float _heldFor;

    protected override void Start()
    {
        left?.OnClick.AddListener(() => Step(1));
        right?.OnClick.AddListener(() => Step(-1));
    }

    protected override void Update()
    {
        if (turntable is null)
        {
            return;
        }

        _heldFor = left is { IsPressed: true } || right is { IsPressed: true } ? _heldFor + Time.UnscaledDeltaTime : 0f;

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

    private void Step(int dir)
    {
        if (_heldFor < ClickSeconds)
        {
            turntable?.TurnStep(dir);
        }
    }
}
