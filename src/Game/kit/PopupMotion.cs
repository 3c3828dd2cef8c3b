using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// Enter and leave of a page or popup. Each time its object turns active it fades in while its content
/// grows from 0.85 (OutBack, 0.25 s); <see cref="Close"/> fades and shrinks it (0.15 s) and then deactivates
/// it. Deactivating the object any other way cancels a running motion and leaves it ready for the next show.
/// Add it with <see cref="AddTo"/>, which gives the page the canvas group it fades.
/// </summary>
public sealed class PopupMotion : Behaviour
{
    public const float EnterSeconds = 0.25f;
    public const float LeaveSeconds = 0.15f;
    public const float EnterScale = 0.85f;
    private const float LeaveScale = 0.92f;

    private CanvasGroup? group;
    private Tween? fade;
    private bool bound;

    /// <summary>What grows and shrinks (the panel); the page's own object when unset. The whole page fades.</summary>
    public Transform? content;

    /// <summary>True from <see cref="Close"/> until the page is gone.</summary>
    public bool IsClosing { get; private set; }

    private Transform Content => content ?? Transform;

    private CanvasGroup Group => group ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"'{Name}' needs a CanvasGroup to fade: add the motion with PopupMotion.AddTo.");

    /// <summary>Gives a page its enter and leave; <paramref name="content"/> is what grows (the page itself when null).</summary>
    public static PopupMotion AddTo(GameObject page, Transform? content = null)
    {
        if (page.GetComponent<CanvasGroup>() is null)
        {
            page.AddComponent<CanvasGroup>();
        }

        var motion = page.AddComponent<PopupMotion>();
        motion.content = content;
        motion.bound = true;
        if (page.ActiveInHierarchy)
        {
            motion.OnEnable();
        }

        return motion;
    }

    /// <summary>Plays the leave motion, then deactivates the page and runs <paramref name="closed"/>; at once when the page is hidden.</summary>
    public void Close(Action? closed = null)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            closed?.Invoke();
            return;
        }

        Stop();
        IsClosing = true;
        Group.Interactable = false;
        Content.TweenScale(new Vector3(LeaveScale, LeaveScale, 1f), LeaveSeconds).SetEase(Ease.InQuad).SetUnscaled();
        fade = Tweens.To(() => Group.Alpha, a => Group.Alpha = a, 0f, LeaveSeconds).SetTarget(Transform).SetUnscaled()
            .OnComplete(() =>
            {
                GameObject.SetActive(false);
                closed?.Invoke();
            });
    }

    protected override void OnEnable()
    {
        if (!bound)
        {
            return;
        }

        Stop();
        Group.Alpha = 0f;
        Content.LocalScale = new Vector3(EnterScale, EnterScale, 1f);
        Content.TweenScale(Vector3.One, EnterSeconds).SetEase(Ease.OutBack).SetUnscaled();
        fade = Tweens.To(() => Group.Alpha, a => Group.Alpha = a, 1f, EnterSeconds * 0.8f).SetTarget(Transform).SetUnscaled();
    }

    protected override void OnDisable()
    {
        if (bound)
        {
            Stop();
        }
    }

    private void Stop()
    {
        Tweens.Kill(Content);
        fade?.Kill();
        fade = null;
        IsClosing = false;
        Content.LocalScale = Vector3.One;
        Group.Alpha = 1f;
        Group.Interactable = true;
    }
}
