namespace Orvane.Desktop.Host;

/// <summary>How the desktop stands in for the phone's host activity (the --ads option).</summary>
public enum AdsMode
{
    /// <summary>Panels the player watches and closes.</summary>
    Interactive,

    /// <summary>Every video counts as watched at once; interstitials are skipped.</summary>
    Success,

    /// <summary>Every video fails at once; interstitials are skipped.</summary>
    Fail,

    /// <summary>No host at all, as off the device: host calls are logged and ignored.</summary>
    None,
}

public static class AdsModes
{
    public static bool TryParse(string? text, out AdsMode mode)
    {
        (var known, mode) = text switch
        {
            "interactive" => (true, AdsMode.Interactive),
            "success" => (true, AdsMode.Success),
            "fail" => (true, AdsMode.Fail),
            "none" => (true, AdsMode.None),
            _ => (false, AdsMode.Interactive),
        };
        return known;
    }
}
