using Engine.Rendering;

namespace Tamsel.Shared;

/// <summary>
/// A hash dictionary that authored data (which holds only arrays) can store: the pairs are laid out in
/// two parallel arrays just before the data is written, and read back from them just after it is read.
/// </summary>
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public TKey[]? m_keys;
    public TValueStorage[]? m_values;

    protected SerializableDictionaryBase()
    {
    }

    protected SerializableDictionaryBase(IDictionary<TKey, TValue> dict)
        : base(dict.Count)
    {
        foreach (var (key, value) in dict)
        {
            this[key] = value;
        }
    }

    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    protected abstract TValue GetValue(TValueStorage[] storage, int i);

    public void CopyFrom(IDictionary<TKey, TValue> dict)
    {
        Clear();
        foreach (var (key, value) in dict)
        {
            this[key] = value;
        }
    }

    public void OnBeforeSerialize()
    {
        var keys = new TKey[Count];
        var values = new TValueStorage[Count];
        var i = 0;
        foreach (var (key, value) in this)
        {
            keys[i] = key;
            SetValue(values, i, value);
            i++;
        }

        m_keys = keys;
        m_values = values;
    }

    public void OnAfterDeserialize()
    {
        // Arrays that do not pair up are not ours to interpret; keep what we have.
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length)
        {
            return;
        }

        Clear();
        for (var i = 0; i < m_keys.Length; i++)
        {
            // A repeated key is an authoring slip, not an error: the later entry wins.
            this[m_keys[i]] = GetValue(m_values, i);
        }

        m_keys = null;
        m_values = null;
    }
}

/// <summary>A serializable dictionary that stores its values as they are.</summary>
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue>
    where TKey : notnull
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict)
        : base(dict)
    {
    }

    protected override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;

    protected override TValue GetValue(TValue[] storage, int i) => storage[i];
}

/// <summary>A serializable dictionary that wraps each value in a storage object (for values that are arrays themselves).</summary>
public class SerializableDictionary<TKey, TValue, TValueStorage> : SerializableDictionaryBase<TKey, TValue, TValueStorage>
    where TKey : notnull
    where TValueStorage : SerializableDictionary.Storage<TValue>, new()
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict)
        : base(dict)
    {
    }

    protected override void SetValue(TValueStorage[] storage, int i, TValue value) => storage[i] = new TValueStorage { data = value };

    protected override TValue GetValue(TValueStorage[] storage, int i) => storage[i].data;
}

public static class SerializableDictionary
{
    /// <summary>The box a value is stored in.</summary>
    public class Storage<T>
    {
        public T data = default!;
    }
}

/// <summary>Localized texts by key.</summary>
public class StringStringDictionary : SerializableDictionary<string, string>
{
}

/// <summary>Localized sprites by key.</summary>
public class StringSpriteDictionary : SerializableDictionary<string, Sprite>
{
}
