/*
 * Start looks up the scene's purse, hooks Draw to its change event and draws once, and OnDestroy
 * unhooks it so that the purse keeps no handler of a destroyed label.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Orvane.Inventories;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>Shows the purse's coins on its label, redrawn on every change.</summary>
public class BalanceTextUI : ComponentGet<Text>
{
    public Purse? purse;

    protected override void Start()
    {
        purse = GameObject.FindObjectOfType<Purse>();
        if (purse is not null)
        {
            purse.OnChange += Draw;
        }

        // Subscribing draws nothing by itself, so the opening balance needs this call.
        Draw();
    }

    protected override void OnDestroy()
    {
        if (purse is not null)
        {
            purse.OnChange -= Draw;
        }
    }

    private void Draw()
    {
        if (Comp is not null && purse is not null)
        {
            Comp.Value = purse.GetCount().ToString(CultureInfo.InvariantCulture);
        }
    }
}
