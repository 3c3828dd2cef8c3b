using Engine.Core;
using Tamsel.Shared;

namespace Orvane;

/// <summary>The home scene's start-up: switches the log off and hands over to a new or a continued game.</summary>
public class HomeScene : Behaviour
{
    /// <summary>A level to start at instead of the saved one, with the saved progress (the desktop's --level, tests); null plays as saved.</summary>
    private static readonly PerRuntime<int?> startLevelSlot = new(null);

    public static int? StartLevel { get => startLevelSlot.Value; set => startLevelSlot.Value = value; }

    private LazyValue<SavingWrapper> savingWrapper = null!;

    protected override void Awake() =>
        savingWrapper = new LazyValue<SavingWrapper>(() => GameObject.FindObjectOfType<SavingWrapper>()
            ?? throw new InvalidOperationException("No saving wrapper is loaded: the home scene needs its spawner."));

    protected override void Start()
    {
        Log.Enabled = false;
        HandOver();
    }

    // The one place the home scene leaves for play.
    private void HandOver()
    {
        var wrapper = savingWrapper.value;
        if (StartLevel is { } level)
        {
            Log.Info("跳关：" + level);
            wrapper.JumpToLevel(level);
            return;
        }

        if (wrapper.IsFirstPlay())
        {
            Log.Info("新游戏");
            wrapper.NewGame();
        }
        else
        {
            Log.Info("继续游戏");
            wrapper.ContinueGame();
        }
    }
}
