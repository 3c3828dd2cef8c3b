using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// Where the player's data lives: the data folder (save files) and the preference store in it, both
/// the current runtime's platform services. The host sets the folder at start; left unset, the
/// platform's default folder is used.
/// </summary>
public static class PlayerStorage
{
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The game's folder name below the platform's data folder.</summary>
    public const string ProductName = "Orvane";

    public static DataFolder Folder
    {
        get => Services.Folder ??= new DataFolder(ProductName);
        set
        {
            Services.Folder = value;
            Services.Preferences = null;
        }
    }

    /// <summary>The preference store, read from the data folder on first use.</summary>
    public static PreferenceStore Preferences
    {
        get => Services.Preferences ??= new PreferenceStore(Folder.File(PreferencesFileName));
        set => Services.Preferences = value;
    }

    private static PlatformServices Services => PlatformServices.Of(Runtime.Current);
}
