using Engine.Core;
using Engine.Platform;
using Orvane;

namespace Game.Tests.Persistence;

/// <summary>A headless runtime with the player's storage in a fresh temporary folder, and every line logged.</summary>
public sealed class SaveWorld : IDisposable
{
    public SaveWorld()
    {
        Directory.CreateDirectory(FolderPath);
        Runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, FolderPath);
        Logs = Log.Capture();
    }

    /// <summary>The data folder, alone in a parent of its own: a file that escapes it lands where nothing else writes.</summary>
    public string FolderPath { get; } = Path.Combine(Path.GetTempPath(), "orvane-saves-" + Guid.NewGuid().ToString("N"), "data");

    public Runtime Runtime { get; }

    public LogCapture Logs { get; }

    public string File(string name) => Path.Combine(FolderPath, name);

    /// <summary>
    /// Sorted because the file system promises no order. Subfolders are not listed.
    /// </summary>
    public string[] FileNames() => [.. Directory.EnumerateFiles(FolderPath).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>A scene object carrying an entity and the given saveable components.</summary>
    public GameObject Entity(string id, bool autoGenUID = true, params Func<GameObject, Component>[] parts)
    {
        var go = new GameObject(Runtime, id);
        var entity = go.AddComponent<SaveableEntity>();
        entity.uniqueIdentifier = id;
        entity.autoGenUID = autoGenUID;
        foreach (var part in parts)
        {
            part(go);
        }

        return go;
    }

    public void Dispose()
    {
        Logs.Dispose();
        try
        {
            Directory.Delete(Path.GetDirectoryName(FolderPath)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
