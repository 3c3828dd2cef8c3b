using Engine.Core;

/// <summary>The lucky wheel popup. Only the daily check the main page needs is here; the wheel itself comes with that feature.</summary>
public class Roulette : Behaviour
{
    private const int SectorCount = 8;

    /// <summary>True when any sector has been won since the last daily reset (a "rouLuck" key above 0).</summary>
    public bool GetRouleOnce()
    {
        var prefs = Orvane.PlayerStorage.Preferences;
        for (var i = 0; i < SectorCount; i++)
        {
            if (prefs.GetInt("rouLuck" + i) > 0)
            {
                return true;
            }
        }

        return false;
    }
}
