using System.Numerics;
using Engine.Input;

namespace Engine.Replays;

/// <summary>What a recorded frame carries besides its delta.</summary>
public enum RecordKind : byte
{
    /// <summary>Ends a frame's records.</summary>
    End,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,

    /// <summary>The pointer's position as the devices reported it, when it moved.</summary>
    PointerMoved,
    Wheel,

    /// <summary>The host paused at the end of this frame.</summary>
    Pause,

    /// <summary>The host resumed at the end of this frame.</summary>
    Resume,

    /// <summary>The screen size changed between the previous frame and this one (the window resized while paused).</summary>
    ScreenBefore,

    /// <summary>The screen size changed at this frame's start.</summary>
    Screen,

    /// <summary>A hash of the game's state after this frame, and a checksum of the file since the last check.</summary>
    Check,

    /// <summary>The final state's digest; only in the trailer.</summary>
    Digest,

    /// <summary>The run's local clock was set at this frame's start (<see cref="Record.Hash"/> holds its local ticks, the value's X its offset in minutes).</summary>
    Clock,
}

/// <summary>One record of a frame: an input event, a pause, a screen size, a state hash or the digest.</summary>
public readonly record struct Record(RecordKind Kind, Vector2 Value = default, Key Key = Key.None, ulong Hash = 0, string? Text = null)
{
    /// <summary>A setting of the run's local clock to <paramref name="at"/>.</summary>
    public static Record ClockSet(DateTimeOffset at) => new(RecordKind.Clock, new Vector2((float)at.Offset.TotalMinutes, 0f), Hash: (ulong)at.Ticks);

    /// <summary>The time a <see cref="RecordKind.Clock"/> record sets the clock to.</summary>
    public DateTimeOffset ClockTime() => new((long)Hash, TimeSpan.FromMinutes(Value.X));
}

/// <summary>A frame as recorded: its delta and the range of its records.</summary>
public readonly record struct RecordedFrame(float Delta, int First, int Count);

/// <summary>
/// The header: who wrote the recording, the options that change play (the seed among them), the screen size and
/// the local time (with its offset from UTC) at the start, and the files of the data folder the run started from
/// (saves and preferences), by plain name.
/// </summary>
public sealed record RecordingHeader(string GameVersion, IReadOnlyList<KeyValuePair<string, string>> Options, int ScreenWidth, int ScreenHeight, DateTimeOffset StartedAt)
{
    /// <summary>The farthest a time zone lies from UTC, in minutes.</summary>
    public const int MaxOffsetMinutes = 14 * 60;

    /// <summary>At most this many bytes of starting files.</summary>
    public const int MaxFileBytes = 4 << 20;

    public IReadOnlyList<KeyValuePair<string, byte[]>> Files { get; init; } = [];

    /// <summary>A name that stays inside the folder it is written to: no folders, no parent, nothing hidden.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= 255 && name[0] != '.' && Path.GetFileName(name) == name
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}

/// <summary>
/// A run as a recording holds it: the header, each frame's delta and records, the state hashes and the final
/// digest. <see cref="Problem"/> says where reading stopped when the file was not whole; the frames are then
/// those up to the last check that read intact.
/// </summary>
public sealed class Recording
{
    /// <summary>The layout of the file; a file of another layout is refused.</summary>
    public const ushort FormatVersion = 2;

    /// <summary>Deltas are kept in whole units of 1/600000 s: a 60 Hz frame is exactly 10000 of them.</summary>
    public const double DeltaUnits = 600_000.0;

    internal static ReadOnlySpan<byte> Magic => "ORVR"u8;

    public required RecordingHeader Header { get; init; }

    public required IReadOnlyList<RecordedFrame> Frames { get; init; }

    public required List<Record> Records { get; init; }

    /// <summary>The digest the recorded run ended with; null when the file ends before it.</summary>
    public string? Digest { get; init; }

    /// <summary>Why and where reading stopped early, or null for a whole file.</summary>
    public string? Problem { get; init; }

    internal ReadOnlySpan<Record> RecordSpan(int first, int count) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Records).Slice(first, count);

    /// <summary>The state hash recorded after a frame, or null when none was.</summary>
    public ulong? CheckAfter(int frame)
    {
        var f = Frames[frame];
        for (var i = f.First; i < f.First + f.Count; i++)
        {
            if (Records[i].Kind == RecordKind.Check)
            {
                return Records[i].Hash;
            }
        }

        return null;
    }

    /// <summary>The delta the frame runs with, rounded to the units the file keeps.</summary>
    public static float Quantize(float delta) => (float)(Units(delta) / DeltaUnits);

    internal static long Units(float delta) => (long)Math.Round(Math.Max(0.0, delta) * DeltaUnits);
}

/// <summary>64-bit FNV-1a: the state hashes and the file's checksums.</summary>
public struct Fnv
{
    private ulong _value;

    public Fnv() => _value = 0xCBF29CE484222325;

    public readonly ulong Value => _value;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            _value = (_value ^ b) * 0x100000001B3;
        }
    }

    public void Add(ulong v)
    {
        for (var i = 0; i < 8; i++)
        {
            _value = (_value ^ (byte)(v >> (i * 8))) * 0x100000001B3;
        }
    }

    public void Add(int v) => Add(unchecked((ulong)(uint)v));

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
}
