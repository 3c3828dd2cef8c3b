namespace Engine.Serialization;

internal enum NrbfValueKind : byte
{
    /// <summary>An optional member the stream left out.</summary>
    Absent,
    Null,

    /// <summary>A run of nulls in an array, <see cref="NrbfValue.Data"/> long.</summary>
    Nulls,
    Boolean,
    Int32,
    Single,

    /// <summary>A record, by its index in the document.</summary>
    Record,

    /// <summary>A record by its id in the stream, until the document is complete.</summary>
    Reference,
}

/// <summary>A member value or array element as the stream holds it.</summary>
/// <remarks>Kind and data share one 64-bit field, so that a value is passed and returned in a register.</remarks>
internal readonly struct NrbfValue(NrbfValueKind kind, int data)
{
    public static readonly NrbfValue Null = new(NrbfValueKind.Null, 0);

    private readonly long _bits = ((long)data << 32) | (byte)kind;

    public NrbfValueKind Kind => (NrbfValueKind)(byte)_bits;

    public int Data => (int)(_bits >> 32);

    public static NrbfValue Of(bool value) => new(NrbfValueKind.Boolean, value ? 1 : 0);

    public static NrbfValue Of(int value) => new(NrbfValueKind.Int32, value);

    public static NrbfValue Of(float value) => new(NrbfValueKind.Single, BitConverter.SingleToInt32Bits(value));

    public static NrbfValue Record(int index) => new(NrbfValueKind.Record, index);
}

internal enum NrbfRecordKind : byte
{
    Class,

    /// <summary>An array of class records, or of references to them.</summary>
    ClassArray,
    ObjectArray,
    String,

    /// <summary>A record of a class or array the registry does not know, described by <see cref="NrbfRecord.Text"/>; never read.</summary>
    Unknown,
}

/// <summary>
/// One record with an id. A class record's members (in its known class's order) and an array's
/// elements are <see cref="Count"/> values from <see cref="First"/>; an array's runs of nulls
/// make its <see cref="Length"/> longer than that.
/// </summary>
internal readonly record struct NrbfRecord(NrbfRecordKind Kind, NrbfKnownClass? Class, int First, int Count, int Length, string? Text);

/// <summary>The records of one stream, with every reference between them resolved to an index.</summary>
internal sealed class NrbfDocument : IDisposable
{
    private readonly NrbfScratchList<NrbfRecord> _records;
    private readonly NrbfScratchList<NrbfValue> _members;
    private readonly NrbfScratchList<NrbfValue> _elements;
    private readonly Dictionary<int, int> _indexById;

    public NrbfDocument(int inputLength)
    {
        // Sized for a typical save, where a record takes some 50 bytes, but not up front for a huge input.
        var records = Math.Min(inputLength / 50, 1 << 14);
        _records = new(records);
        _members = new(records * 2);
        _elements = new(records);
        _indexById = new(records);
    }

    /// <summary>The index of the root record, once the document is complete.</summary>
    public int Root { get; private set; } = -1;

    public ref readonly NrbfRecord this[int index] => ref _records.Items[index];

    /// <summary>A class record's members, or an array's elements.</summary>
    public ReadOnlySpan<NrbfValue> Values(in NrbfRecord record) =>
        (record.Kind == NrbfRecordKind.Class ? _members : _elements).Items.Slice(record.First, record.Count);

    public int Add(int id, NrbfRecord record)
    {
        var index = _records.Count;
        Claim(id, index);
        _records.Add(record);
        return index;
    }

    /// <summary>Takes a library's id, which no record may share.</summary>
    public void AddLibrary(int id) => Claim(id, -1);

    /// <summary>Room for a class record's members, each <see cref="NrbfValueKind.Absent"/> until set.</summary>
    public int ReserveMembers(int count) => _members.AddDefaults(count);

    public void SetMember(int index, NrbfValue value) => _members.Items[index] = value;

    /// <summary>Where the next array's elements begin; an array's elements are added before any other's.</summary>
    public int ElementCount => _elements.Count;

    public void AddElement(NrbfValue value) => _elements.Add(value);

    /// <summary>Turns every reference by id into one by index, and finds the root.</summary>
    public void Complete(int rootId)
    {
        Resolve(_members.Items);
        Resolve(_elements.Items);
        Root = IndexOf(rootId);
    }

    public void Dispose()
    {
        _records.Dispose();
        _members.Dispose();
        _elements.Dispose();
    }

    private void Resolve(Span<NrbfValue> values)
    {
        foreach (ref var value in values)
        {
            if (value.Kind == NrbfValueKind.Reference)
            {
                value = NrbfValue.Record(IndexOf(value.Data));
            }
        }
    }

    private void Claim(int id, int index)
    {
        if (!_indexById.TryAdd(id, index))
        {
            throw new NrbfDecodeException($"Two records have the id {id}.");
        }
    }

    private int IndexOf(int id) => _indexById.TryGetValue(id, out var index) && index >= 0
        ? index
        : throw new NrbfDecodeException($"A reference points at {id}, which no record has.");
}
