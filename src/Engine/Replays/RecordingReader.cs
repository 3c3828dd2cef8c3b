/*
 * Turns the bytes of a recording into a header, a list of frames and one shared list of records,
 * of which each frame names a stretch by start and count. A Cursor, passed by reference, walks the
 * bytes once in the order RecordingWriter wrote them. The header comes first, outside the recovery
 * code, so its failures reach the caller. Each frame then goes through ReadRecord until an end
 * mark or a check, and each matching checksum moves the point to which the lists are cut back on
 * damage.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Input;

namespace Engine.Replays;

/// <summary>A file that cannot be replayed at all: not a recording, another layout, or a damaged header.</summary>
public sealed class RecordingException(string message) : Exception(message);

/// <summary>
/// Reads a recording. A bad header is refused with a <see cref="RecordingException"/>; damage or an early end
/// further on keeps the frames up to the last check that read intact and says where it stopped.
/// </summary>
public static class RecordingReader
{
    public static Recording Read(string path) => Read(File.ReadAllBytes(path));

    public static Recording Read(byte[] bytes)
    {
        var r = new Cursor(bytes);
        // Passed by ref because Cursor is a struct: a copy would advance and leave this one at
        // byte 0.
        var header = ReadHeader(ref r);
        var frames = new List<RecordedFrame>();
        var records = new List<Record>();
        // Sizes of both lists at the last matching check. They stay zero until one matches, so
        // damage before the first check leaves no frames.
        var (keptFrames, keptRecords) = (0, 0);
        string? digest = null;
        string? problem = null;
        var sum = new Fnv();
        long units = 0;
        // The first sum starts just after the header, which carries its own checksum.
        var sumFrom = r.Position;
        try
        {
            while (r.Position < bytes.Length)
            {
                var frameStart = r.Position;
                var head = r.VarInt();
                // The varint holds the zigzagged change of the delta above a low bit that says
                // whether records follow. For 11, the low bit is 1 and 11 >> 1 = 5 decodes to -3,
                // so this frame's delta is 3 units less than the last one's. The changes add up
                // from 0, and a negative total can only be damage.
                units += UnZigZag(head >> 1);
                if (units < 0)
                {
                    throw new FormatException();
                }

                var first = records.Count;
                var checkedHere = false;
                string? text = null;
                if ((head & 1) != 0)
                {
                    // A frame with a check has no end mark after it, so the check has to leave the
                    // loop itself.
                    while (ReadRecord(ref r, records, ref text) is var kind && kind != RecordKind.End)
                    {
                        if (kind == RecordKind.Check)
                        {
                            // The sum runs from the end of the previous checksum through this
                            // check's state hash. It must be taken before the next read moves
                            // Position, as the writer does not sum the checksum itself. Only the
                            // low 32 bits are stored.
                            sum.Add(bytes.AsSpan(sumFrom, r.Position - sumFrom));
                            if (r.UInt32() != (uint)sum.Value)
                            {
                                // The mismatch shows only at the end of the frame, so the position
                                // goes back to its start for the message below.
                                r.Position = frameStart;
                                throw new FormatException();
                            }

                            sumFrom = r.Position;
                            sum = new Fnv();
                            checkedHere = true;
                            break;
                        }
                    }
                }

                if (text is not null)
                {
                    // The trailer: not a frame, and the last thing in a whole file.
                    if (!checkedHere || r.Position != bytes.Length)
                    {
                        throw new FormatException();
                    }

                    digest = text;
                    // The trailer's check has added a record that belongs to no frame.
                    records.RemoveRange(first, records.Count - first);
                    break;
                }

                // The same expression as in RecordingWriter.BeginFrame, so the replay gets the
                // very delta the run used.
                frames.Add(new RecordedFrame((float)(units / Recording.DeltaUnits), first, records.Count - first));
                if (checkedHere)
                {
                    (keptFrames, keptRecords) = (frames.Count, records.Count);
                }
            }

            // The bytes ended exactly between two frames, which throws nothing; only the missing
            // digest shows that the end is gone.
            if (digest is null)
            {
                problem = $"the file is truncated after frame {frames.Count}, before its final digest; replaying the {keptFrames} frames up to its last check";
            }
        }
        catch (EndOfStreamException)
        {
            problem = $"the file is truncated at byte {bytes.Length}, in frame {frames.Count + 1}; replaying the {keptFrames} frames up to its last check";
        }
        catch (FormatException)
        {
            problem = $"the file is damaged near byte {r.Position}, in frame {frames.Count + 1}; replaying the {keptFrames} frames up to its last intact check";
        }

        if (problem is not null)
        {
            digest = null;
            // With ten frames read and checks at frames 4 and 8, frames 9 and 10 go. Records are
            // cut to the matching count, which also drops those of a frame that was only half
            // read.
            frames.RemoveRange(keptFrames, frames.Count - keptFrames);
            records.RemoveRange(keptRecords, records.Count - keptRecords);
        }

        return new Recording { Header = header, Frames = frames, Records = records, Digest = digest, Problem = problem };
    }

    /// <summary>
    /// Reads the fields in the order of RecordingWriter.WriteHeader; a change to one needs the same
    /// change in the other and a new format version.
    /// </summary>
    private static RecordingHeader ReadHeader(ref Cursor r)
    {
        try
        {
            if (!r.Bytes(4).SequenceEqual(Recording.Magic))
            {
                throw new RecordingException("not a recording of this game (it does not start with ORVR)");
            }

            // Tested before the rest, whose layout depends on it.
            var format = r.UInt16();
            if (format != Recording.FormatVersion)
            {
                throw new RecordingException($"the recording has format {format}; this build reads format {Recording.FormatVersion}");
            }

            var version = r.Text();
            var count = r.VarInt();
            if (count > 256)
            {
                throw new FormatException();
            }

            var options = new List<KeyValuePair<string, string>>();
            for (var i = 0UL; i < count; i++)
            {
                // Arguments are evaluated left to right, so the name is read before its value, as
                // written.
                options.Add(new(r.Text(), r.Text()));
            }

            var (w, h) = (r.Size(), r.Size());
            var startedAt = r.Time();
            var files = new List<KeyValuePair<string, byte[]>>();
            var fileCount = r.VarInt();
            var total = 0UL;
            for (var i = 0UL; i < fileCount; i++)
            {
                var name = r.Text();
                var size = r.VarInt();
                total += size;
                if (!RecordingHeader.IsPlainFileName(name))
                {
                    throw new RecordingException($"the recording names a starting file outside its folder ({name})");
                }

                // The count is tested before the file is added: 64 files pass and a 65th is
                // refused.
                if (total > RecordingHeader.MaxFileBytes || files.Count >= 64)
                {
                    throw new FormatException();
                }

                files.Add(new(name, r.Bytes((int)size).ToArray()));
            }

            var sum = new Fnv();
            // Before() has to be taken ahead of the UInt64 read, or the checksum would be summed
            // too. It covers everything from the magic to the last file's bytes.
            sum.Add(r.Before());
            if (r.UInt64() != sum.Value)
            {
                throw new FormatException();
            }

            return new RecordingHeader(version, options, w, h, startedAt) { Files = files };
        }
        catch (EndOfStreamException)
        {
            throw new RecordingException("the file ends inside its header");
        }
        catch (FormatException)
        {
            throw new RecordingException("the recording's header is damaged");
        }
    }

    /// <summary>
    /// Reads one kind byte and its payload. End adds nothing and a digest goes to text instead of
    /// the list; the kind is returned so that the caller can stop at End or Check.
    /// </summary>
    private static RecordKind ReadRecord(ref Cursor r, List<Record> into, ref string? text)
    {
        var kind = (RecordKind)r.Byte();
        switch (kind)
        {
            case RecordKind.End:
                break;
            case RecordKind.Pause or RecordKind.Resume:
                into.Add(new Record(kind));
                break;
            case RecordKind.PointerDown or RecordKind.PointerUp or RecordKind.PointerMoved:
                into.Add(new Record(kind, new Vector2(r.Float(), r.Float())));
                break;
            case RecordKind.Wheel:
                into.Add(new Record(kind, new Vector2(r.Float(), 0f)));
                break;
            case RecordKind.KeyDown or RecordKind.KeyUp:
                var key = (Key)r.Byte();
                // A byte that names no Key is damage, so a replay is not handed an undefined key.
                into.Add(Enum.IsDefined(key) ? new Record(kind, Key: key) : throw new FormatException());
                break;
            case RecordKind.Screen or RecordKind.ScreenBefore:
                into.Add(new Record(kind, new Vector2(r.Size(), r.Size())));
                break;
            case RecordKind.Clock:
                into.Add(Record.ClockSet(r.Time()));
                break;
            case RecordKind.Check:
                // Takes only the state hash; the four checksum bytes after it are left to the
                // caller, which must first sum up to here.
                into.Add(new Record(kind, Hash: r.UInt64()));
                break;
            case RecordKind.Digest:
                text = r.Text();
                break;
            default:
                // Records carry no length, so an unknown kind cannot be skipped.
                throw new FormatException();
        }

        return kind;
    }

    /// <summary>
    /// Undoes the writer's ZigZag: 0, 1, 2, 3 become 0, -1, 1, -2.
    /// </summary>
    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private ref struct Cursor(byte[] bytes)
    {
        private readonly byte[] _bytes = bytes;

        public int Position { get; set; }

        public ReadOnlySpan<byte> Before() => _bytes.AsSpan(0, Position);

        public ReadOnlySpan<byte> Bytes(int n)
        {
            // Throws before Position moves. The span returned is a view of the input, so whatever
            // is kept must be copied.
            if (Position + n > _bytes.Length)
            {
                throw new EndOfStreamException();
            }

            var span = _bytes.AsSpan(Position, n);
            Position += n;
            return span;
        }

        public byte Byte() => Bytes(1)[0];

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes(8));

        /// <summary>
        /// NaN and infinities count as damage.
        /// </summary>
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4)) is var f && float.IsFinite(f) ? f : throw new FormatException();

        public ulong VarInt()
        {
            ulong v = 0;
            // Seven bits a byte, lowest first, with the high bit set on all but the last: AC 02
            // gives 44 + (2 << 7) = 300. A tenth byte that still has its high bit set is damage.
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return v;
                }
            }

            throw new FormatException();
        }

        /// <summary>A local time and its offset from UTC; a time or offset no clock can read is damage.</summary>
        public DateTimeOffset Time()
        {
            var ticks = VarInt();
            var offset = UnZigZag(VarInt());
            if (ticks > (ulong)DateTime.MaxValue.Ticks || Math.Abs(offset) > RecordingHeader.MaxOffsetMinutes)
            {
                throw new FormatException();
            }

            try
            {
                // Parts that pass the range test can still clash: ticks 0 at +60 minutes would
                // fall before year 1 in UTC, and the constructor throws.
                return new DateTimeOffset((long)ticks, TimeSpan.FromMinutes(offset));
            }
            catch (ArgumentOutOfRangeException)
            {
                throw new FormatException();
            }
        }

        public int Size() => VarInt() is var v and >= 1 and <= 65536 ? (int)v : throw new FormatException();

        public string Text()
        {
            var n = VarInt();
            // The limit counts UTF-8 bytes, not characters.
            if (n > 4096)
            {
                throw new FormatException();
            }

            return Encoding.UTF8.GetString(Bytes((int)n));
        }
    }
}
