using Engine.UI;
using Tamsel.Shared;

namespace Orvane.UI;

/// <summary>Names the suite the preview shows, in the player's language; redrawn only when the suite changes.</summary>
public class PreviewCaption : ComponentGet<Text>
{
    public AvatarUI? preview;

    private object? _drawn;

    protected override void LateUpdate()
    {
        var shown = preview?.Shown;
        if (Comp is null || ReferenceEquals(shown, _drawn))
        {
            return;
        }

        _drawn = shown;
        Comp.Value = shown is null ? "" : LocalizationManager.GetInstance.GetValue(shown.GetDisplayName());
    }
}
