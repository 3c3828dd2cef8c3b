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

    /// <summary>How long each popup has been open, as of the bot's last frame.</summary>
    private readonly Dictionary<IPopup, float> shownFor = [];

    /// <summary>The plan whose popups <see cref="shownFor"/> holds: a new scene's plan starts it afresh.</summary>
    private PlanManager? timedPlan;

    private float sinceAnswer;

    /// <summary>A reward popup was open at the last look: the bot finishes with it before it moves on.</summary>
    private bool popupOpen;

    protected override void Update()
    {
        sinceAnswer += Time.DeltaTime;
        var plan = PlanManager.Instance;
        if (plan != timedPlan)
        {
            shownFor.Clear();
            timedPlan = plan;
        }

        var popups = plan?.Popups ?? [];
        // By index: a foreach over the interface would allocate its enumerator each frame.
        for (var i = 0; i < popups.Count; i++)
        {
            var popup = popups[i];
            shownFor[popup] = popup.IsOpen ? shownFor.GetValueOrDefault(popup) + Time.DeltaTime : 0f;
        }

        if (sinceAnswer < AnswerEvery)
        {
            return;
        }

        sinceAnswer = 0f;
        popupOpen = AnswerPopups(popups);
    }

    // Answers the topmost open popup that takes the bot's answer; false when there is none.
    private bool AnswerPopups(IReadOnlyList<IPopup> popups)
    {
        // The topmost first (later ones are built over earlier ones), as a player sees them.
        for (var i = popups.Count - 1; i >= 0; i--)
        {
            if (popups[i].IsOpen && popups[i].Answer(shownFor[popups[i]]))
            {
                return true;
            }
        }

        return false;
    }
}
