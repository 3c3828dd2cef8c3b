using Engine.Core;

namespace Orvane.Managers;

/// <summary>Turns the game and rotator states into what the player sees, and fronts sounds and vibration.</summary>
public partial class UIManager : Behaviour
{
    public GameObject? tipsStart;
    public GameObject? safeClickTip;

    public void Init() => WirePages();

    public void UpdateGameState(GameManager.GameState state) => ShowPageFor(state);

    public void UpdateGameState(Rotator.RotatorState state)
    {
        if (state == Rotator.RotatorState.Init)
        {
            SetSafeClickTip(false);
        }
    }

    public void Vibrate(int _times = 30) => Log.Info("震动：" + _times);

    public void HideTipsStart() => tipsStart?.SetActive(false);

    public void SetSafeClickTip(bool isSafe) => safeClickTip?.SetActive(isSafe);
}
