using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Orvane.UI;

namespace Orvane.Managers;

/// <summary>Feedback during play and in the shop: the coin flight, text bubbles, the flying key, vibration, hints and hooks.</summary>
public partial class UIManager
{
    private const float BubbleSeconds = 1f;
    private const float KeyFlightSeconds = 1f;

    /// <summary>Flies coins to the balance and credits them when the last has landed; then runs <paramref name="action"/>.</summary>
    public void ShowAddMoneyAndEffect(int money, Action? action = null)
    {
        void Then()
        {
            AddMoney(money);
            action?.Invoke();
        }

        if (PlanManager.Instance is { } plan && mainUI is not null)
        {
            plan.CreateEffectGold(mainUI.Transform, Then);
        }
        else
        {
            Then();
        }
    }

    public void ShowMoneyBubbleTextAt(Vector3 position, string text = "")
    {
        PlaySound("获得钞票");
        ShowBubbleTextAt(bubbleMoneyPrefab, position, text);
    }

    public void ShowTipsBubbleTextAt(Vector3 position, string text = "") => ShowBubbleTextAt(bubbleTipsPrefab, position, text);

    public void ShowTipsBubbleTextAtCenter(string text = "") => ShowBubbleTextAtCenter(bubbleTipsPrefab, text);

    /// <summary>A key flies from a world position into the next free key slot (which it takes at once), then runs <paramref name="action"/>.</summary>
    public void ShowKeyItemBubble(Vector3 position, Action? action = null)
    {
        if (keyItemPrefab is null || mainUI is null)
        {
            action?.Invoke();
            return;
        }

        var key = GameObject.Instantiate(keyItemPrefab, ScreenPoint(position), Quaternion.Identity, mainUI.Transform);
        var target = keyUI?.GetBlankPos(true) ?? key.Transform.Position;
        key.Transform.TweenPosition(target, KeyFlightSeconds, snapping: false).OnComplete(() =>
        {
            action?.Invoke();
            GameObject.Destroy(key);
        });
    }

    /// <summary>Logs the request; the vibration setting is looked up but nothing is asked of the device.</summary>
    public void Vibrate(int _times = 30)
    {
        Log.Info("震动：" + _times);
        FuncsToggle.GetFuncsByType(FuncsToggle.FuncsType.Vibrate);
    }

    public void HideTipsStart() => tipsStart?.SetActive(false);

    public void SetSafeClickTip(bool isSafe) => safeClickTip?.SetActive(isSafe);

    public void RateGame() => Log.Info("评价游戏");

    public void StartRecordVideo()
    {
    }

    public void StopRecordVideo()
    {
    }

    private static Vector3 ScreenPoint(Vector3 world) => Camera.Main?.WorldToScreenPoint(world) is { } p ? p with { Z = 0f } : Vector3.Zero;

    private void ShowBubbleTextAt(Template? template, Vector3 position, string text) => ShowBubble(template, ScreenPoint(position), text);

    private void ShowBubbleTextAtCenter(Template? template, string text) =>
        ShowBubble(template, new Vector3(Screen.Width / 2, Screen.Height / 2, 0f), text);

    private void ShowBubble(Template? template, Vector3 screen, string text)
    {
        if (template is null || mainUI is null)
        {
            return;
        }

        var bubble = GameObject.Instantiate(template, screen, Quaternion.Identity, mainUI.Transform);
        if (bubble.GetComponentInChildren<Text>() is { } label)
        {
            label.Value = text;
        }

        GameObject.Destroy(bubble, BubbleSeconds);
    }
}
