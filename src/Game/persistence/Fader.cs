using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Orvane;

/// <summary>The full-screen fade to black around scene loads; it runs on real time, so a paused game still fades.</summary>
public class Fader : Behaviour
{
    public CanvasGroup? canvasGroup;

    public Routine? currentActiveFade;

    public void FadeOutImmediate() => SetAlpha(1f);

    public Routine FadeOut(float time) => Fade(1f, time);

    public Routine FadeIn(float time) => Fade(0f, time);

    /// <summary>Stops a running fade where it is and fades from there; wait on the result for its end.</summary>
    public Routine Fade(float target, float time)
    {
        StopCoroutine(currentActiveFade);
        currentActiveFade = StartCoroutine(FadeRoutine(target, time));
        return currentActiveFade;
    }

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    private IEnumerator FadeRoutine(float target, float time)
    {
        while (MathF.Abs(canvasGroup!.Alpha - target) > 1e-5f)
        {
            var step = Time.UnscaledDeltaTime / time;
            var alpha = canvasGroup.Alpha;
            SetAlpha(target > alpha ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step));
            yield return null;
        }

        SetAlpha(target);
    }

    // While any black shows, presses stop here: no second level change starts mid-fade.
    private void SetAlpha(float alpha)
    {
        canvasGroup!.Alpha = alpha;
        canvasGroup.BlocksRaycasts = alpha > 0f;
    }
}
