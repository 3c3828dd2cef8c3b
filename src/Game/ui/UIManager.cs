using Engine.Core;

namespace Orvane.Managers;

/// <summary>Turns the game and rotator states into what the player sees, and fronts sounds and vibration.</summary>
public partial class UIManager : Behaviour
{
    public GameObject? tipsStart;
    public GameObject? safeClickTip;

    /// <summary>The last coarse state received (it may arrive before <see cref="Init"/>).</summary>
    public GameManager.GameState LastGameState { get; private set; }

    public Rotator.RotatorState LastRotatorState { get; private set; }

    public bool IsInitialised { get; private set; }

    public void Init()
    {
        IsInitialised = true;
        WirePages();
    }

    public void UpdateGameState(GameManager.GameState state)
    {
        LastGameState = state;
        ShowPageFor(state);
    }

    public void UpdateGameState(Rotator.RotatorState state)
    {
        LastRotatorState = state;
        if (state == Rotator.RotatorState.Init)
        {
            SetSafeClickTip(false);
        }
    }

    public void Vibrate(int _times = 30) => Log.Info("震动：" + _times);

    public void HideTipsStart() => tipsStart?.SetActive(false);

    public void SetSafeClickTip(bool isSafe) => safeClickTip?.SetActive(isSafe);
}
