/*
 * Start adds offsetLevel to the current level index, or to 1 when there is no LevelsManager
 * instance, and writes the sum to the label.
 */
using System.Globalization;
using Engine.UI;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>The level number, drawn once per scene.</summary>
public class LevelText : ComponentGet<Text>
{
    public int offsetLevel;

    protected override void Start()
    {
        var level = (LevelsManager.Instance?.CurrentLevelIndex ?? 1) + offsetLevel;
        if (Comp is not null)
        {
            Comp.Value = level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
