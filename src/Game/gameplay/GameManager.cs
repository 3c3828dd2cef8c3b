/*
 * Holds the level's state and passes each change through UpdateState, which stores it, applies its
 * side effects, reports it as a mission event and then tells the UI manager. Init has to come
 * first, because it finds the rotator that GameStart and GameRevive need. Any state may follow any
 * other here, so a caller such as AutoPlayer tests CurrentState before it calls GameStart.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Orvane.Managers;

/// <summary>The coarse game state of a level scene; every change goes to the UI manager.</summary>
public class GameManager : Behaviour
{
    public enum GameState
    {
        Init = 0,
        Start = 1,
        Revive = 2,
        Win = 3,
        Failed = 4,
    }

    public GameState state;
    public Rotator? rotator;

    public GameState CurrentState => state;

    public void Init()
    {
        rotator = GameObject.FindObjectOfType<Rotator>();
        UpdateState(GameState.Init);
    }

    public void GameStart() => UpdateState(GameState.Start);

    public void GameRevive()
    {
        rotator!.Revive();
        UpdateState(GameState.Revive);
    }

    public void GameFailed() => UpdateState(GameState.Failed);

    public void GameWin() => UpdateState(GameState.Win);

    private void UpdateState(GameState newState)
    {
        state = newState;
        if (newState == GameState.Init)
        {
            Time.TargetFrameRate = 60;
            Physics.Gravity = new Vector3(0, -50, 0);
        }

        // The state already reads Start while StartGame runs, but the report and the UI update
        // come after it, so a missing rotator throws before either happens.
        if (newState == GameState.Start)
        {
            (rotator ?? throw new InvalidOperationException("No rotator in the level scene.")).StartGame();
        }

        Report(newState);
        ManagersControl.Instance!.uiManager!.UpdateGameState(newState);
    }

    // Each level attempt is one mission: begun at the start, completed at the win, failed with the sub-level it failed in.
    private static void Report(GameState newState)
    {
        // Level index 3 gives "Level3"; without a LevelsManager the index counts as 0. Init and
        // Revive match no case below, so a revived attempt stays within the mission already begun.
        var mission = "Level" + (LevelsManager.Instance?.CurrentLevelIndex ?? 0).ToString(CultureInfo.InvariantCulture);
        switch (newState)
        {
            case GameState.Start:
                TdScenes.event_lv(TdScenes.LV_BEGIN, mission);
                break;
            case GameState.Win:
                TdScenes.event_lv(TdScenes.LV_COMPLET, mission);
                break;
            case GameState.Failed:
                var sub = ManagersControl.Instance?.levelLevelsManager?.GetCurrent()?.GameObject.Name ?? "";
                TdScenes.event_lv(TdScenes.LV_FAILED, mission, "missed tap in " + sub);
                break;
        }
    }
}
