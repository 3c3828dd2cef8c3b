using Orvane.Desktop.Host;

namespace Orvane.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    public string? DataDir { get; set; }

    /// <summary>"zh" or "en"; null follows the system language.</summary>
    public string? Lang { get; set; }

    /// <summary>Log to standard error even after the game switches its log off.</summary>
    public bool Log { get; set; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Quit after this much game time (headless runs).</summary>
    public float? Seconds { get; set; }

    /// <summary>With <see cref="Frames"/>: save the last frame here as PNG.</summary>
    public string? Screenshot { get; set; }

    public bool Headless { get; set; }

    public int? Seed { get; set; }

    /// <summary>True when <c>--window</c> gave the size: the remembered window is not used.</summary>
    public bool WindowGiven { get; set; }

    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    public bool Fullscreen { get; set; }

    public string? Scene { get; set; }

    public bool Help { get; set; }

    /// <summary>How the phone's ad host is stood in for.</summary>
    public AdsMode Ads { get; set; } = AdsMode.Interactive;

    /// <summary>Bubble count of the demonstration scene.</summary>
    public int Bubbles { get; set; } = 9;

    /// <summary>Draw bubbles one draw call each (measurement only).</summary>
    public bool Naive { get; set; }

    /// <summary>Draw the scene without the UI canvases.</summary>
    public bool NoUi { get; set; }

    /// <summary>A bot plays: it taps over platforms, clears the levels and moves on after each win.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Seconds of play the bot waits before its first tap.</summary>
    public float FirstTapAfter { get; set; }

    /// <summary>Open the skin shop once the level has started.</summary>
    public bool Shop { get; set; }

    /// <summary>Load the level again once it is up, as Retry does (with <see cref="Shop"/>, the shop opens after that).</summary>
    public bool Reload { get; set; }

    /// <summary>Start at this level instead of the saved one.</summary>
    public int? Level { get; set; }

    /// <summary>Still shock waves shown in each level scene (measurement and screenshots).</summary>
    public int? ShockWaves { get; set; }

    /// <summary>Bombs set off in each level scene when play begins (to look at the explosion).</summary>
    public int? Bombs { get; set; }

    /// <summary>The local clock runs as if today were this date.</summary>
    public DateOnly? Today { get; set; }

    /// <summary>The platform reports no network reachability.</summary>
    public bool Offline { get; set; }

    /// <summary>A debug launcher command run once the main page is up.</summary>
    public string? Popup { get; set; }

    /// <summary>F12 opens the debug page with a button per launcher command.</summary>
    public bool Debug { get; set; }

    /// <summary>Record the run into this file.</summary>
    public string? Record { get; set; }

    /// <summary>Play this recording back.</summary>
    public string? Replay { get; set; }

    /// <summary>A watched replay runs its frames as fast as they go.</summary>
    public bool Fast { get; set; }

    /// <summary>Every option given, by name without the dashes, with its value ("" for a flag).</summary>
    public Dictionary<string, string> Given { get; } = [];

    /// <summary>Options that later parts of the game register, by name without the dashes.</summary>
    public Dictionary<string, string> Extra { get; } = [];
}
