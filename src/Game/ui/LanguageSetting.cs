using Engine.Core;
using Engine.UI;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>The settings page's language: shows the current one by its own name and turns to the other.</summary>
public sealed class LanguageSetting : Behaviour
{
    public Text? label;

    /// <summary>Switches to the other language, stored, with every label shown again in it.</summary>
    public void Next()
    {
        var next = GameLanguage.Current == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;
        GameLanguage.Switch(next, PlayerStorage.Preferences);
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        if (label is not null)
        {
            label.Value = GameLanguage.Current == GameLanguage.Chinese ? "中文" : "English";
        }
    }
}
