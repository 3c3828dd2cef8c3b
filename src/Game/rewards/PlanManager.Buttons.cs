using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Orvane;

/// <summary>How the popups' secondary buttons appear in each channel.</summary>
public partial class PlanManager
{
    /// <summary>Shows the button's background in the 抖音 and 微信 channels; hides it in Google and IOS国内, where only the label remains.</summary>
    public void InitButtonImage(Button _button)
    {
        switch (AdType)
        {
            case ADTYPE.抖音 or ADTYPE.微信:
                SetBackground(_button, true);
                break;
            case ADTYPE.Google or ADTYPE.IOS国内:
                SetBackground(_button, false);
                break;
        }
    }

    /// <summary>Shows the button at once in the 抖音 and 微信 channels; in Google and IOS国内 it hides and comes back 2 seconds later.</summary>
    public void DisplayButton(Button _button)
    {
        switch (AdType)
        {
            case ADTYPE.抖音 or ADTYPE.微信:
                _button.GameObject.SetActive(true);
                break;
            case ADTYPE.Google or ADTYPE.IOS国内:
                StartCoroutine(ButtonVisible(_button));
                break;
        }
    }

    public IEnumerator ButtonVisible(Button _button, float _DisplaySleep = 2f)
    {
        _button.GameObject.SetActive(false);
        yield return new WaitForSeconds(_DisplaySleep);
        _button.GameObject.SetActive(true);
    }

    private static void SetBackground(Button button, bool shown)
    {
        if (button.Image is not { } background)
        {
            return;
        }

        background.Enabled = shown;

        // Without its background the button would have nothing left that takes the pointer (labels
        // let taps through), so its labels take it instead, as they do on the phone.
        foreach (var label in button.GameObject.GetComponentsInChildren<Text>())
        {
            label.RaycastTarget |= !shown;
        }
    }
}
