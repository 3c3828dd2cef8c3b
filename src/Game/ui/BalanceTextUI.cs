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
        purse = GameObject.FindObjectOfType<Purse>();
        if (purse is not null)
        {
            purse.OnChange += Draw;
        }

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
            _roll ??= GetComponent<CounterRoll>() ?? GameObject.AddComponent<CounterRoll>();
            _roll.text = Comp;
            _roll.Show(purse.GetCount());
        }
    }
}
