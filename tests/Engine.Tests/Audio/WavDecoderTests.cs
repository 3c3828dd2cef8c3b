/*
 * Builds small WAV files in memory and checks that WavDecoder.Decode turns them into float samples
 * or refuses them with InvalidDataException. Wav joins chunks into a RIFF file, Fmt and
 * FmtExtensible make the format chunk's body, and the Le helpers make sample bytes. Rename,
 * SetSize and BadGuid then damage finished bytes in place. The Formats and Malformed tables feed
 * the theories, and the last two tests sweep over truncated and randomly altered files.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>
    /// Format tags as stored in the first field of a "fmt " chunk; FmtExtensible stores the same
    /// values as its sub-format tag.
    /// </summary>
    private const ushort Pcm = 1;
    private const ushort Float = 3;

    /// <summary>
    /// Each row holds a name, the format chunk, the channel count and the expected interleaved
    /// samples. The name also picks the bytes in Body, so a new row needs an arm there. Integer
    /// samples are scaled by half their range: in pcm24 the bytes 00 00 C0 are -4194304, and
    /// divided by 8388608 that gives -0.5. pcm8 is unsigned around 128, so 0xFF gives 127/128.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Formats => new()
    {
        { "pcm8", Fmt(Pcm, 1, 8), 1, [0f, 127 / 128f, -1f, -0.5f] },
        { "pcm16", Fmt(Pcm, 2, 16), 2, [0f, 0.5f, -1f, 32767 / 32768f] },
        { "pcm24", Fmt(Pcm, 1, 24), 1, [0f, 0.5f, -1f, -0.5f] },
        { "pcm32", Fmt(Pcm, 2, 32), 2, [0.5f, -1f] },
        { "float32", Fmt(Float, 2, 32), 2, [0.25f, -0.75f, 1f, 0f] },
        { "extensible pcm24", FmtExtensible(Pcm, 2, 24), 2, [0f, 0.5f, -1f, -0.5f] },
        { "extensible float32", FmtExtensible(Float, 1, 32), 1, [0.25f, -0.75f] },
    };

    // Raw sample bytes per format, matching the expected values above.
    private static byte[] Body(string format) => format switch
    {
        "pcm8" => [0x80, 0xFF, 0x00, 0x40],
        "pcm16" => Le16(0, 16384, -32768, 32767),
        "pcm24" or "extensible pcm24" => [0, 0, 0, 0, 0, 0x40, 0, 0, 0x80, 0, 0, 0xC0],
        "pcm32" => Le32(0x40000000, int.MinValue),
        "float32" => LeFloat(0.25f, -0.75f, 1f, 0f),
        "extensible float32" => LeFloat(0.25f, -0.75f),
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decodes_each_sample_format(string format, byte[] fmt, int channels, float[] expected)
    {
        var audio = WavDecoder.Decode(Wav(("fmt ", fmt), ("data", Body(format))));

        // This is the default rate in Fmt, which no row of Formats overrides.
        Assert.Equal(8000, audio.SampleRate);
        Assert.Equal(channels, audio.Channels);
        // Exact comparison works because the expected values are fractions over powers of two,
        // which a float holds without rounding.
        Assert.Equal(expected, audio.Samples);
        // Length counts frames, not samples: the four pcm16 values in two channels are two frames,
        // or 0.00025 s.
        Assert.Equal(expected.Length / channels / 8000.0, audio.LengthSeconds, 12);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    [InlineData(true, 5)]
    public void Skips_unknown_chunks_and_odd_padding(bool dataFirst, int junkSize)
    {
        // Size 0 gives a chunk that is only a header; sizes 1, 3 and 5 make Wav add a pad byte,
        // which the decoder must step over to find the next header.
        var junk = ("LIST", Enumerable.Repeat((byte)0xAB, junkSize).ToArray());
        var fmt = ("fmt ", Fmt(Pcm, 1, 16));
        var data = ("data", Le16(1000, -1000, 2000));
        // With data ahead of fmt, the decoder meets the samples before it knows their format. Both
        // layouts also hold a fixed odd-sized chunk (3 or 1 bytes), so padding is exercised even
        // when junkSize is even.
        var file = dataFirst
            ? Wav(junk, data, ("JUNK", [7, 7, 7]), fmt, junk)
            : Wav(junk, ("bext", [1]), fmt, junk, data, junk);

        var audio = WavDecoder.Decode(file);

        Assert.Equal([1000 / 32768f, -1000 / 32768f, 2000 / 32768f], audio.Samples);
    }

    [Fact]
    public void Tolerates_missing_pad_byte_at_end_of_file()
    {
        // Three data bytes are odd, so Wav ends the file with a pad byte, and the slice below
        // removes just that byte. The RIFF size field still counts it, so the decoder must accept
        // a size one larger than the input.
        var file = Wav(("fmt ", Fmt(Pcm, 1, 8)), ("data", [0x80, 0xC0, 0x40]));

        var audio = WavDecoder.Decode(file.AsSpan(0, file.Length - 1));

        Assert.Equal([0f, 0.5f, -0.5f], audio.Samples);
    }

    /// <summary>
    /// The last column is a piece of the expected message, which shows which check refused the
    /// file. Offsets follow from the layout: 12 bytes of RIFF header and 24 of fmt chunk put the
    /// data chunk at 36, so a cut at 40 leaves its id without its size. "block align" states 2
    /// where two 16-bit channels need 4, and "partial frame" has three samples for two channels.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "too short" },
        { "big-endian RIFX", Rename(Wav(("fmt ", Fmt(Pcm, 1, 16)), ("data", Le16(0))), 0, "RIFX"), "not a RIFF/WAVE" },
        { "not WAVE", Rename(Wav(("fmt ", Fmt(Pcm, 1, 16)), ("data", Le16(0))), 8, "AVI "), "not a RIFF/WAVE" },
        { "no fmt", Wav(("data", Le16(0, 0))), "no 'fmt '" },
        { "no data", Wav(("fmt ", Fmt(Pcm, 1, 16))), "no 'data'" },
        { "cut inside data header", Wav(("fmt ", Fmt(Pcm, 1, 16)), ("data", Le16(5)))[..40], "no 'data'" },
        { "short fmt", Wav(("fmt ", Fmt(Pcm, 1, 16)[..14]), ("data", Le16(0))), "at least 16" },
        { "adpcm", Wav(("fmt ", Fmt(2, 1, 4)), ("data", [0, 0])), "unsupported sample format" },
        { "12-bit", Wav(("fmt ", Fmt(Pcm, 1, 12)), ("data", Le16(0))), "unsupported sample format" },
        { "float64", Wav(("fmt ", Fmt(Float, 1, 64)), ("data", new byte[8])), "unsupported sample format" },
        { "zero channels", Wav(("fmt ", Fmt(Pcm, 0, 16)), ("data", Le16(0))), "0 channels" },
        { "six channels", Wav(("fmt ", Fmt(Pcm, 6, 16)), ("data", new byte[12])), "6 channels" },
        { "zero rate", Wav(("fmt ", Fmt(Pcm, 1, 16, rate: 0)), ("data", Le16(0))), "sample rate" },
        { "block align", Wav(("fmt ", Fmt(Pcm, 2, 16, blockAlign: 2)), ("data", Le16(0, 0))), "block align" },
        { "partial frame", Wav(("fmt ", Fmt(Pcm, 2, 16)), ("data", Le16(1, 2, 3))), "whole number" },
        { "data overruns file", SetSize(Wav(("fmt ", Fmt(Pcm, 1, 16)), ("data", Le16(1, 2))), 36, 400), "declares 400" },
        { "size near uint max", SetSize(Wav(("fmt ", Fmt(Pcm, 1, 16)), ("data", Le16(1))), 36, uint.MaxValue), "declares" },
        { "short extensible", Wav(("fmt ", FmtExtensible(Pcm, 1, 16)[..24]), ("data", Le16(0))), "needs 40" },
        { "foreign GUID", Wav(("fmt ", BadGuid(FmtExtensible(Pcm, 1, 16))), ("data", Le16(0))), "GUID" },
        { "NaN sample", Wav(("fmt ", Fmt(Float, 1, 32)), ("data", LeFloat(0f, float.NaN))), "finite" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Rejects_malformed_files(string name, byte[] file, string reason)
    {
        // Assert.Throws wants exactly this type; a derived exception would fail too.
        var ex = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(file));
        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), $"{name}: {ex.Message}");
    }

    [Fact]
    public void Every_truncation_throws_invalid_data()
    {
        // The data body is 30 bytes, five frames of two 3-byte samples. Being even it gets no pad
        // byte, so the shortest cut already removes sample data; after an odd body, losing only
        // the pad would still decode.
        var file = Wav(("fmt ", Fmt(Pcm, 2, 24)), ("LIST", [1, 2, 3]), ("data", new byte[6 * 5]));

        for (var length = 0; length < file.Length; length++)
        {
            var prefix = file[..length];
            Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(prefix));
        }
    }

    [Fact]
    public void Corrupted_bytes_never_escape_as_other_exceptions()
    {
        // An extensible header, an odd-sized chunk and float samples give the random writes ids,
        // sizes, a GUID, padding and sample values to hit.
        var valid = Wav(("fmt ", FmtExtensible(Float, 2, 32)), ("odd ", [9]), ("data", LeFloat(0.1f, 0.2f, 0.3f, 0.4f)));
        // The fixed seed gives the same sequence of files on each run, so a reported trial number
        // can be reproduced.
        var random = new Random(20240611);

        for (var trial = 0; trial < 5000; trial++)
        {
            // Each trial starts from a fresh copy; otherwise the damage would pile up from one
            // trial to the next.
            var file = (byte[])valid.Clone();
            // The upper bound is exclusive, so this makes one to four writes. They may hit the
            // same byte or write the value already there.
            for (var flips = random.Next(1, 5); flips > 0; flips--)
            {
                file[random.Next(file.Length)] = (byte)random.Next(256);
            }

            // No exception is a valid outcome as well, for instance when only the odd chunk's
            // content changed.
            var ex = Record.Exception(() => WavDecoder.Decode(file));
            Assert.True(ex is null or InvalidDataException, $"trial {trial}: {ex}");
        }
    }

    private static byte[] Wav(params (string Id, byte[] Body)[] chunks)
    {
        var bytes = new List<byte>();
        bytes.AddRange("RIFF"u8.ToArray());
        // Room for the RIFF size, which is known only once all chunks are written.
        bytes.AddRange(new byte[4]);
        bytes.AddRange("WAVE"u8.ToArray());
        foreach (var (id, body) in chunks)
        {
            bytes.AddRange(Encoding.ASCII.GetBytes(id));
            bytes.AddRange(Le32(body.Length));
            bytes.AddRange(body);
            // RIFF chunks start at even offsets. The pad byte is not counted in the chunk's own
            // size, which was written from body.Length above.
            if (body.Length % 2 == 1)
            {
                bytes.Add(0);
            }
        }

        var file = bytes.ToArray();
        // The RIFF size leaves out its own field and the id before it, 8 bytes together.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        return file;
    }

    /// <summary>
    /// Writes the 16-byte basic format body. Passing blockAlign stores a value that disagrees with
    /// channels and bits; left out, two 16-bit channels give 4, and at rate 8000 a byte rate of
    /// 32000.
    /// </summary>
    private static byte[] Fmt(ushort tag, int channels, int bits, int rate = 8000, int? blockAlign = null)
    {
        var align = blockAlign ?? channels * bits / 8;
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        return fmt;
    }

    private static byte[] FmtExtensible(ushort subTag, int channels, int bits)
    {
        var fmt = new byte[40];
        // The tag 0xFFFE marks the extensible layout; the real format moves to subTag at offset
        // 24.
        Fmt(0xFFFE, channels, bits).CopyTo(fmt, 0);
        // Counts the bytes that follow this field: 40 - 18 = 22.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bits);
        // The speaker mask has one bit per channel: two bits set in 3, one in 4.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(20), channels == 2 ? 3u : 4u);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), subTag);
        // These 14 bytes complete the 16-byte GUID that subTag begins at offset 24, and they end
        // at byte 39, the one BadGuid changes.
        byte[] tail = [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
        tail.CopyTo(fmt, 26);
        return fmt;
    }

    private static byte[] BadGuid(byte[] fmt)
    {
        // XOR with 0xFF flips all bits, so the byte is sure to differ, while the sub-format tag at
        // 24 stays valid.
        fmt[39] ^= 0xFF;
        return fmt;
    }

    /// <summary>
    /// Overwrites an id in the given array: offset 0 holds the RIFF id and 8 the WAVE id. The id
    /// must have four characters to replace a whole one.
    /// </summary>
    private static byte[] Rename(byte[] file, int offset, string id)
    {
        Encoding.ASCII.GetBytes(id).CopyTo(file, offset);
        return file;
    }

    /// <summary>
    /// chunkOffset points at the chunk's id, with the size four bytes later. The array keeps its
    /// length, so a declared 400 stands before the 4 bytes really there.
    /// </summary>
    private static byte[] SetSize(byte[] file, int chunkOffset, uint size)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(chunkOffset + 4), size);
        return file;
    }

    private static byte[] Le16(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Serves both as pcm32 sample data and, with a single value, as the chunk size field in Wav.
    /// </summary>
    private static byte[] Le32(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }

    private static byte[] LeFloat(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }
}
