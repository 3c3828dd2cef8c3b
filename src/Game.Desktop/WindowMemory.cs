using Engine.Platform;
using Engine.Raylib;

namespace Orvane.Desktop;

/// <summary>
/// The window's size and full-screen state, remembered in the preferences from one run to the next.
/// <c>--window</c> opens a window of its size and <c>--fullscreen</c> full screen, whatever was remembered; a run
/// stores only what changed while it ran, so a scripted run at a given size leaves the player's window alone.
/// </summary>
internal static class WindowMemory
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullScreenKey = "FullScreen";

    /// <summary>The sides a window may have, in pixels.</summary>
    public const int Smallest = 100;
    public const int Largest = 16384;

    /// <summary>How the window opens: the command line's choice, else the remembered one, else the defaults.</summary>
    public static (int Width, int Height, bool FullScreen) Restore(DesktopOptions options, PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(prefs);
        if (options.WindowGiven)
        {
            return (options.WindowWidth, options.WindowHeight, options.Fullscreen);
        }

        var width = prefs.GetInt(WidthKey);
        var height = prefs.GetInt(HeightKey);
        var fullScreen = options.Fullscreen || prefs.GetInt(FullScreenKey) == 1;
        return width is >= Smallest and <= Largest && height is >= Smallest and <= Largest
            ? (width, height, fullScreen)
            : (options.WindowWidth, options.WindowHeight, fullScreen);
    }

    /// <summary>Stores what differs from how the window opened: its windowed size and whether it ended full screen.</summary>
    public static void Remember(PreferenceStore prefs, (int Width, int Height, bool FullScreen) opened, (int Width, int Height) windowed, bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var changed = false;
        if (windowed != (opened.Width, opened.Height) && windowed.Width >= Smallest && windowed.Height >= Smallest)
        {
            prefs.SetInt(WidthKey, windowed.Width);
            prefs.SetInt(HeightKey, windowed.Height);
            changed = true;
        }

        if (fullScreen != opened.FullScreen)
        {
            prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
            changed = true;
        }

        if (changed)
        {
            prefs.Save();
        }
    }

    /// <summary>The settings page's full-screen switch on the desktop window.</summary>
    public sealed class Switch(RaylibBackend window) : IFullScreen
    {
        public bool FullScreen
        {
            get => window.IsFullscreen;
            set => window.SetFullscreen(value);
        }
    }
}
