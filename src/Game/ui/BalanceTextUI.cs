/*
 * Looks up the purse once at start, then redraws on its change event, passing the current count to
 * a roll component that is given the label.
 */
using Engine.Core;
using Engine.UI;
using Orvane.Inventories;
using Orvane.Scenes;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>Shows the purse's coins on its label; each change rolls to the new count.</summary>
public class BalanceTextUI : ComponentGet<Text>
{
    public Purse? purse;

    private CounterRoll? _roll;

    protected override void Start()
    {
        if (Comp is not null)
        {
            _roll = GetComponent<CounterRoll>() ?? GameObject.AddComponent<CounterRoll>();
            _roll.text = Comp;
        }

        purse = GameObject.FindObjectOfType<Purse>();
        if (purse is not null)
        {
            purse.OnChange += Draw;
        }

        // Shows the starting count without waiting for a change.
        Draw();
    }

    protected override void OnDestroy()
    {
        if (purse is not null)
        {
            // Otherwise a purse that outlives this component would keep calling it.
            purse.OnChange -= Draw;
        }
    }

    private void Draw()
    {
        if (purse is not null)
        {
            _roll?.Show(purse.GetCount());
        }
    }
}
