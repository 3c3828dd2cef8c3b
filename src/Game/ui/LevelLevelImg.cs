using Engine.UI;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>One sub-level progress pip: lit once the sequence has moved past sub-level <see cref="currentLevel"/>.</summary>
public class LevelLevelImg : ComponentGet<Image>
{
    public int currentLevel;

    protected override void Update()
    {
        if (ManagersControl.Instance?.levelLevelsManager is { } sequence && Comp is not null)
        {
            Comp.Enabled = currentLevel < sequence.GetCurrentIndex();
        }
    }
}
