using Engine.Core;

namespace Orvane;

/// <summary>Flags of popups already shown and the day's win count; the daily record itself comes with that feature.</summary>
public class AppVars : Behaviour
{
    public static AppVars? Instance;

    public bool hasShowSignIn;
    public bool hasShowLottery;

    /// <summary>Records a won level for the day.</summary>
    public void CheckOrSetWinLevelDay()
    {
    }

    internal static void ResetStatics() => Instance = null;
}
