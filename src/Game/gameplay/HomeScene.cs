using Engine.Core;

namespace Orvane;

/// <summary>The home scene's start-up: switches the log off and hands over to the first level.</summary>
public class HomeScene : Behaviour
{
    /// <summary>The level a fresh start hands over to (the desktop's --level changes it).</summary>
    public static int StartLevel = 1;

    protected override void Start()
    {
        Log.Enabled = false;
        HandOver();
    }

    // The one place the home scene leaves for play.
    private void HandOver()
    {
        Log.Info("新游戏");
        LevelsManager.Instance!.StartCoroutine(LevelsManager.Instance.LoadLevelAsync(StartLevel));
    }
}
