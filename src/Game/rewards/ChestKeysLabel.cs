/*
 * Polls the chest given to Bind on each update and copies its key count into the label; before
 * Bind, updates do nothing.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Orvane;

/// <summary>Shows the chest popup's keys left, rewritten only when the count changes.</summary>
public sealed class ChestKeysLabel : Behaviour
{
    private NewRewardBox? box;
    private Text? label;
    /// <summary>
    /// Starts at -1, which no count of zero or more equals, so a first count of 0 is still written.
    /// </summary>
    private int shown = -1;

    public void Bind(NewRewardBox chest, Text text)
    {
        box = chest;
        label = text;
    }

    protected override void Update()
    {
        if (box is not null && label is not null && box.KeysLeft != shown)
        {
            shown = box.KeysLeft;
            label.Value = shown.ToString(CultureInfo.InvariantCulture);
        }
    }
}
