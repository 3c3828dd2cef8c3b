using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Tamsel.Shared;

/// <summary>A label that carries its own Chinese and English text and shows the one of the system language.</summary>
public class LangText : Behaviour
{
    public string ChineseStr = "";
    public string EnglishStr = "";
    public Text? _text;
    private object[]? _args;

    /// <summary>The text of the pair for the current system language.</summary>
    public string Chosen => LocalizationManager.InChinese ? ChineseStr : EnglishStr;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        Show(Chosen);
    }

    /// <summary>Shows the text again in the current language, with the placeholders last filled in.</summary>
    public void Refresh()
    {
        if (_args is null)
        {
            Show(Chosen);
        }
        else
        {
            UpdateText(_args);
        }
    }

    /// <summary>Shows the chosen text with its "{0}", "{1}"… placeholders filled.</summary>
    public void UpdateText(object[] strs)
    {
        _args = strs;
        Show(string.Format(CultureInfo.InvariantCulture, Chosen, strs));
    }

    private void Show(string text)
    {
        if (_text is not null)
        {
            _text.Value = text;
        }
    }
}

/// <summary>The same inline-pair label under its second name.</summary>
public sealed class LanguageText : LangText
{
}
