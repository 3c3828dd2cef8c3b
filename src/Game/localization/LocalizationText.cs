using Engine.Core;
using Engine.UI;

namespace Tamsel.Shared;

/// <summary>Fills the label on its object from the text table when it starts, and again when the language changes.</summary>
public sealed class LocalizationText : Behaviour
{
    public string key = "";

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Text>() is { } label)
        {
            label.Value = LocalizationManager.GetInstance.GetValue(key);
        }
    }
}

/// <summary>Sets the image on its object from the sprite table, at the sprite's own size, when it starts and when the language changes.</summary>
public sealed class LocalizationSprite : Behaviour
{
    public string key = "";

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Image>() is not { } image || LocalizationManager.GetInstance.GetSpriteValue(key) is not { } sprite)
        {
            return;
        }

        image.Sprite = sprite;
        image.SetNativeSize();
    }
}
