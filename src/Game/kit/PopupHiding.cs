using Engine.Core;
using Orvane.Scenes;

namespace Orvane;

/// <summary>Hides a reward popup: with its leave motion when it has one, at once otherwise.</summary>
internal static class PopupHiding
{
    public static void Hide(GameObject popup)
    {
        if (popup.GetComponent<PopupMotion>() is { } motion)
        {
            motion.Close();
        }
        else
        {
            popup.SetActive(false);
        }
    }
}
