/*
 * Update polls every frame: it finds the purse, stores its count once while the game state is
 * Start, then sends the gain since that count to the roll while the roll's object is active.
 */
using Engine.Core;
using Orvane.Inventories;
using Orvane.Managers;

namespace Orvane.Scenes;

/// <summary>What the level paid: the coins the purse gained since play began, rolled up from 0 each time its label shows.</summary>
public sealed class LevelPay : Behaviour
{
    private Purse? _purse;
    private float? _start;
    private bool _showing;

    public CounterRoll? roll;

    protected override void Update()
    {
        if (!_purse.Exists())
        {
            _purse = GameObject.FindObjectOfType<Purse>();
        }

        if (_purse is null || roll is null)
        {
            return;
        }

        if (_start is null)
        {
            if (ManagersControl.Instance?.gameManager?.CurrentState == GameManager.GameState.Start)
            {
                _start = _purse.GetCount();
            }

            // Until a baseline exists the label gets no value at all.
            return;
        }

        if (!roll.GameObject.ActiveInHierarchy)
        {
            _showing = false;
            return;
        }

        // Snapping to 0 on the first visible frame makes the call below roll up from there; hiding
        // the label rearms it.
        if (!_showing)
        {
            _showing = true;
            roll.Show(0f, atOnce: true);
        }

        // A start of 120 and a count of 150 give 30; a count of 90 gives 0, not -30.
        roll.Show(MathF.Max(0f, _purse.GetCount() - _start.Value));
    }
}
