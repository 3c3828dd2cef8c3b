using Engine.Core;
using Engine.UI;
using Input = Engine.Input.Input;

namespace Orvane;

/// <summary>
/// The bot's answers to the reward popups, as a quick player gives them: it collects what is free (a spin,
/// the free cards and chests, today's sign-in, a fast run of taps, a share) and then leaves, or declines.
/// It never pays for anything with a video.
/// </summary>
public partial class AutoPlayer
{
    /// <summary>Time between two answers: taps on the quick tap come this fast, well above the four a second it needs.</summary>
    private const float AnswerEvery = 0.1f;

    /// <summary>How long the bot looks at a screenshot on the share page before it shares it.</summary>
    private const float LookAtShareSeconds = 1.5f;

    private float sinceAnswer;
    private float shareShownFor;

    /// <summary>A reward popup was open at the last look: the bot finishes with it before it moves on.</summary>
    private bool popupOpen;

    protected override void Update()
    {
        sinceAnswer += Time.DeltaTime;
        var share = PlanManager.Instance?._CaptureScreens;
        shareShownFor = Open(share) is null ? 0f : shareShownFor + Time.DeltaTime;
        if (sinceAnswer < AnswerEvery)
        {
            return;
        }

        sinceAnswer = 0f;
        popupOpen = AnswerPopups();
    }

    // Answers the topmost open popup; false when none is open.
    private bool AnswerPopups()
    {
        if (PlanManager.Instance is not { } plan)
        {
            return false;
        }

        // The topmost popup first (they stack in the order the scene builds them), as a player sees them.
        if (Open(plan._EnterExtend) is { } recommendation)
        {
            _ = Press(recommendation._ButtonBack) || Press(recommendation._ButtonVideo);
        }
        else if (Open(plan._CaptureScreens) is { } share)
        {
            if (shareShownFor >= LookAtShareSeconds)
            {
                Press(share._ButtonVideo);
            }
        }
        else if (Open(plan._QuickClick) is { } quick)
        {
            Press(quick._ButtonClick);
        }
        else if (Open(plan._RewardBox) is { } chest)
        {
            _ = (chest.KeysLeft > 0 && Press(FirstEnabled(chest.ContentObject))) || Press(chest._ButtonBack);
        }
        else if (Open(plan._Flop) is { } flop)
        {
            _ = Press(FreeCard(flop)) || Press(flop.ButtonNext);
        }
        else if (Open(plan._Roulette) is { } wheel)
        {
            if (!wheel.IsSpinning)
            {
                _ = Press(wheel._ButtonLuck) || Press(wheel._ButtonClose) || Press(wheel._ButtonTomorrow);
            }
        }
        else if (Open(plan._Day7) is { } day7)
        {
            _ = Press(day7._ButtonGet) || Press(day7._ButtonClose) || Press(day7._ButtonTomorrow);
        }
        else
        {
            return false;
        }

        return true;
    }

    private static T? Open<T>(T? popup)
        where T : Behaviour => popup.Exists() && popup.GameObject.ActiveInHierarchy ? popup : null;

    // A face-down card that costs no video (its video mark is hidden).
    private static Button? FreeCard(Flop flop)
    {
        foreach (var card in flop.ButtonObject?.GetComponentsInChildren<Button>() ?? [])
        {
            if (card.Interactable && card.Transform.ChildCount > 0 && !card.Transform.GetChild(0).GameObject.ActiveSelf)
            {
                return card;
            }
        }

        return null;
    }

    private static Button? FirstEnabled(GameObject? cells)
    {
        foreach (var cell in cells?.GetComponentsInChildren<Button>() ?? [])
        {
            if (cell.Interactable)
            {
                return cell;
            }
        }

        return null;
    }

    // A tap on the button when a player could tap it: shown, enabled, and not on a page that is leaving (its group is off).
    private static bool Press(Button? button)
    {
        if (button is null || !button.IsInteractable())
        {
            return false;
        }

        Input.Click(button);
        return true;
    }
}
