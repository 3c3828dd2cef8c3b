using Engine.Platform;

namespace Orvane;

/// <summary>
/// Where the player's data lives: the data folder (save files) and the preference store in it.
/// The host sets the folder at start; left unset, the platform's default folder is used.
/// </summary>
public static class PlayerStorage
{
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The game's folder name below the platform's data folder.</summary>
    public const string ProductName = "Orvane";

    private static DataFolder? _folder;
    private static PreferenceStore? _preferences;

    public static DataFolder Folder
    {
        get => _folder ??= new DataFolder(ProductName);
        set
        {
            _folder = value;
            _preferences = null;
        }
    }

    /// <summary>The preference store, read from the data folder on first use.</summary>
    public static PreferenceStore Preferences
    {
        get => _preferences ??= new PreferenceStore(Folder.File(PreferencesFileName));
        set => _preferences = value;
    }

    internal static void Reset()
    {
        _folder = null;
        _preferences = null;
    }
}
