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

        if (newState == GameState.Start)
        {
            (rotator ?? throw new InvalidOperationException("No rotator in the level scene.")).StartGame();
        }

        ManagersControl.Instance!.uiManager!.UpdateGameState(newState);
    }
}
