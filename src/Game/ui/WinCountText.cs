using System.Globalization;
using Engine.Core;
using Engine.UI;
using Orvane.Managers;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>The win page's count of levels won since the game started, filled into a localized "{0}" text each time the page shows.</summary>
public class WinCountText : Behaviour
{
    public string key = "";

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } label)
        {
            var format = LocalizationManager.GetInstance.GetValue(key);
            label.Value = string.Format(CultureInfo.InvariantCulture, format, UIManager.CurrentLevelCompleteCount);
        }
    }
}
