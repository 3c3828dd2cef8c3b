using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The player's key-value preferences (int, float and string), kept in memory and written to
/// one file only by <see cref="Save"/>. A missing or damaged file reads as empty and is logged;
/// a damaged one is first copied aside so that nothing the player had is destroyed by the next save.
/// A file that is there but cannot be read is not written over while this store lives.
/// Safe to call from any thread.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly bool _keepUnreadableFile;
    private bool _dirty;

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);

        var contents = PreferenceFile.Read(FilePath);
        _values = contents.Entries;
        if (contents.Missing)
        {
            Log.Warning($"Preferences: no file at {FilePath}; starting empty.");
        }
        else if (contents.Unreadable)
        {
            _keepUnreadableFile = true;
            Log.Warning($"Preferences: {FilePath} {contents.Problem}; it is not written over until the game restarts.");
        }
        else if (contents.Problem is { } problem)
        {
            Log.Warning($"Preferences: {FilePath} {problem}.{KeepDamagedCopy()}");
        }
    }

    /// <summary>The preference file, as a full path.</summary>
    public string FilePath { get; }

    /// <summary>Where the damaged file read at start was copied before it could be overwritten; null when none was.</summary>
    public string? DamagedCopyPath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores <paramref name="value"/>; unpaired surrogates in it are saved as U+FFFD.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the preferences to the file if anything changed since the last save. On failure
    /// the old file stays as it was, the failure is logged, and false is returned; the changes
    /// stay in memory for the next attempt. Over a file that could not be read it writes nothing
    /// and returns false (logged once, at start).
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (_keepUnreadableFile)
            {
                return false;
            }

            if (!_dirty)
            {
                return true;
            }

            try
            {
                AtomicFile.WriteAllBytes(FilePath, PreferenceFile.Serialize(_values));
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: could not save {FilePath} ({e.Message}); the previous file is kept.");
                return false;
            }
        }
    }

    private bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Type == type;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    private string KeepDamagedCopy()
    {
        try
        {
            DamagedCopyPath = DamagedCopy.SetAside(FilePath, move: false);
            return DamagedCopyPath is { } copy ? $" A copy is kept at {copy}." : " It is empty, so no copy is kept.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" Could not keep a copy ({e.Message}).";
        }
    }
}
