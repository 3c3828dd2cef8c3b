using System.Buffers.Binary;
using System.Text;

namespace Engine.Replays;

/// <summary>
/// Writes a recording as the run goes: the header at once, then each frame as one varint (the change of its
/// delta and whether records follow) and its records. Each check carries a checksum of the bytes since the
/// one before, and the file is flushed there, so a crash leaves everything up to the last check readable.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly byte[] _scratch = new byte[16];
    private readonly MemoryStream _frame = new();
    private Fnv _sum = new();
    private long _lastUnits;
    private ulong _pendingHeader;
    private bool _hasRecords;

    public RecordingWriter(Stream stream, RecordingHeader header)
    {
        _stream = stream;
        WriteHeader(header);
    }

    /// <summary>True between a frame's start and its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Starts a frame; returns the delta the frame must run with (as the file keeps it).</summary>
    public float BeginFrame(float delta)
    {
        var units = Recording.Units(delta);
        _frame.SetLength(0);
        _hasRecords = false;
        InFrame = true;
        var diff = units - _lastUnits;
        _lastUnits = units;
        _pendingHeader = ZigZag(diff) << 1;
        return (float)(units / Recording.DeltaUnits);
    }

    public void Add(in Record r)
    {
        _hasRecords = true;
        _frame.WriteByte((byte)r.Kind);
        switch (r.Kind)
        {
            case RecordKind.PointerDown or RecordKind.PointerUp or RecordKind.PointerMoved:
                Float(_frame, r.Value.X);
                Float(_frame, r.Value.Y);
                break;
            case RecordKind.Wheel:
                Float(_frame, r.Value.X);
                break;
            case RecordKind.KeyDown or RecordKind.KeyUp:
                _frame.WriteByte((byte)r.Key);
                break;
            case RecordKind.Screen or RecordKind.ScreenBefore:
                VarInt(_frame, (ulong)r.Value.X);
                VarInt(_frame, (ulong)r.Value.Y);
                break;
            case RecordKind.Digest:
                Text(_frame, r.Text ?? "");
                break;
            case RecordKind.Clock:
                Time(_frame, r.ClockTime());
                break;
            case RecordKind.Check:
                throw new ArgumentException("A check is added with Check.", nameof(r));
        }
    }

    /// <summary>Ends the frame with a state hash and a checksum, and flushes what is written so far.</summary>
    public void Check(ulong stateHash)
    {
        _hasRecords = true;
        _frame.WriteByte((byte)RecordKind.Check);
        BinaryPrimitives.WriteUInt64LittleEndian(_scratch, stateHash);
        _frame.Write(_scratch, 0, 8);
        Flush(withCheck: true);
        _stream.Flush();
    }

    /// <summary>Ends the frame.</summary>
    public void EndFrame() => Flush(withCheck: false);

    /// <summary>Writes the trailer with the final state's digest and hash; the file is then whole.</summary>
    public void Finish(string digest, ulong stateHash)
    {
        BeginFrame((float)(_lastUnits / Recording.DeltaUnits));
        Add(new Record(RecordKind.Digest, Text: digest));
        Check(stateHash);
    }

    public void Dispose() => _stream.Dispose();

    private void Flush(bool withCheck)
    {
        InFrame = false;
        var header = _pendingHeader | (_hasRecords ? 1UL : 0UL);
        var n = VarInt(_scratch, header);
        Emit(_scratch.AsSpan(0, n));
        Emit(_frame.GetBuffer().AsSpan(0, (int)_frame.Length));
        if (withCheck)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(_scratch, (uint)_sum.Value);
            _stream.Write(_scratch, 0, 4);
            _sum = new Fnv();
        }
        else if (_hasRecords)
        {
            Emit([(byte)RecordKind.End]);
        }

        _frame.SetLength(0);
    }

    private void Emit(ReadOnlySpan<byte> bytes)
    {
        _sum.Add(bytes);
        _stream.Write(bytes);
    }

    private void WriteHeader(RecordingHeader header)
    {
        var h = new MemoryStream();
        h.Write(Recording.Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(_scratch, Recording.FormatVersion);
        h.Write(_scratch, 0, 2);
        Text(h, header.GameVersion);
        VarInt(h, (ulong)header.Options.Count);
        foreach (var (name, value) in header.Options)
        {
            Text(h, name);
            Text(h, value);
        }

        VarInt(h, (ulong)header.ScreenWidth);
        VarInt(h, (ulong)header.ScreenHeight);
        Time(h, header.StartedAt);
        VarInt(h, (ulong)header.Files.Count);
        foreach (var (name, bytes) in header.Files)
        {
            Text(h, RecordingHeader.IsPlainFileName(name) ? name : throw new ArgumentException($"{name} is not a plain file name", nameof(header)));
            VarInt(h, (ulong)bytes.Length);
            h.Write(bytes);
        }
        var sum = new Fnv();
        sum.Add(h.GetBuffer().AsSpan(0, (int)h.Length));
        BinaryPrimitives.WriteUInt64LittleEndian(_scratch, sum.Value);
        h.Write(_scratch, 0, 8);
        _stream.Write(h.GetBuffer(), 0, (int)h.Length);
        _stream.Flush();
    }

    private static void Text(Stream s, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        VarInt(s, (ulong)bytes.Length);
        s.Write(bytes);
    }

    /// <summary>A local time: its ticks and its offset from UTC in minutes.</summary>
    private static void Time(Stream s, DateTimeOffset at)
    {
        VarInt(s, (ulong)at.Ticks);
        VarInt(s, ZigZag((long)at.Offset.TotalMinutes));
    }

    private void Float(Stream s, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_scratch, v);
        s.Write(_scratch, 0, 4);
    }

    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static void VarInt(Stream s, ulong v)
    {
        Span<byte> b = stackalloc byte[10];
        var n = VarInt(b, v);
        s.Write(b[..n]);
    }

    private static int VarInt(Span<byte> into, ulong v)
    {
        var n = 0;
        while (v >= 0x80)
        {
            into[n++] = (byte)(v | 0x80);
            v >>= 7;
        }

        into[n++] = (byte)v;
        return n;
    }
}
