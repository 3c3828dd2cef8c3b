/*
 * Turns the bytes of a WAV file into float samples in an AudioData. Decode walks the chunk list
 * once, passes the first 'fmt ' body to ParseFormat and keeps the first 'data' body as a slice of
 * the input, so the two may come in either order. Only with both in hand does it check for whole
 * frames, size the sample array and let DecodeSamples fill it. Bad builds the exception for each
 * content error, and no state outlives a call.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Decodes RIFF/WAVE files holding integer PCM (8, 16, 24 or 32-bit) or 32-bit IEEE float samples,
/// mono or stereo, including the extensible header form. Anything else throws <see cref="InvalidDataException"/>.
/// </summary>
public static class WavDecoder
{
    private const ushort TagPcm = 1;
    private const ushort TagFloat = 3;
    private const ushort TagExtensible = 0xFFFE;

    // Every extensible sub-format GUID ends in these bytes after its two-byte format tag.
    private static ReadOnlySpan<byte> SubFormatTail =>
        [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    public static AudioData Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Decodes a whole WAV file; allocates only the sample array.</summary>
    public static AudioData Decode(ReadOnlySpan<byte> file)
    {
        // "RIFF", a four-byte size and "WAVE" make 12 bytes; the slices below would be out of
        // range on anything shorter.
        if (file.Length < 12)
        {
            throw Bad($"{file.Length} bytes is too short for a RIFF header");
        }

        if (!file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Bad("not a RIFF/WAVE file");
        }

        // The RIFF size field is ignored: streaming writers often leave it wrong, and every
        // chunk is bounds-checked against the real buffer anyway.
        Format? format = null;
        var data = ReadOnlySpan<byte>.Empty;
        var haveData = false;
        var pos = 12;
        // Stops once both chunks are found, so whatever follows them is not examined. Fewer than 8
        // bytes cannot hold a chunk id and size, so such a tail is ignored.
        while (file.Length - pos >= 8 && !(format is not null && haveData))
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            pos += 8;
            // pos never passes the end of the file, so the unsigned cast is exact. A size above
            // int.MaxValue always fails here, which keeps the int casts below from going negative.
            if (size > (uint)(file.Length - pos))
            {
                throw Bad($"chunk '{Printable(id)}' declares {size} bytes but only {file.Length - pos} remain");
            }

            var body = file.Slice(pos, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                // Only the first 'fmt ' chunk is parsed; a repeat is skipped without being
                // validated.
                format ??= ParseFormat(body);
            }
            else if (id.SequenceEqual("data"u8) && !haveData)
            {
                data = body;
                haveData = true;
            }

            pos += (int)size;
            // A 5-byte body starting at 20 ends at 25, and the next chunk starts at 26. A file
            // that ends without its last pad byte is accepted.
            if ((size & 1) != 0 && pos < file.Length)
            {
                pos++; // odd chunks carry a pad byte
            }
        }

        if (format is not { } f)
        {
            throw Bad("no 'fmt ' chunk");
        }

        if (!haveData)
        {
            throw Bad("no 'data' chunk");
        }

        // Cannot be zero, because ParseFormat admits only 1 or 2 channels of 1 to 4 bytes. Stereo
        // 24-bit gives 6, so 10 data bytes are refused; an empty data chunk passes and yields no
        // samples.
        var blockAlign = f.Channels * f.BytesPerSample;
        if (data.Length % blockAlign != 0)
        {
            throw Bad($"data chunk of {data.Length} bytes is not a whole number of {blockAlign}-byte frames");
        }

        // Counts samples across channels, not frames: 12 bytes of 16-bit stereo give 6 floats,
        // left and right interleaved as in the file.
        var samples = new float[data.Length / f.BytesPerSample];
        DecodeSamples(data, f, samples);
        return new AudioData(f.SampleRate, f.Channels, samples);
    }

    /// <summary>
    /// Establishes what DecodeSamples relies on: a supported encoding and tightly packed samples.
    /// The byte rate at offset 8 is not read.
    /// </summary>
    private static Format ParseFormat(ReadOnlySpan<byte> body)
    {
        if (body.Length < 16)
        {
            throw Bad($"'fmt ' chunk is {body.Length} bytes, needs at least 16");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);

        if (tag == TagExtensible)
        {
            // 16 base bytes, cbSize, valid bits, channel mask, then the 16-byte sub-format GUID.
            if (body.Length < 40)
            {
                throw Bad($"extensible 'fmt ' chunk is {body.Length} bytes, needs 40");
            }

            var subFormat = body.Slice(24, 16);
            if (!subFormat[2..].SequenceEqual(SubFormatTail))
            {
                throw Bad("extensible sub-format is not a standard PCM or float GUID");
            }

            // The sub-format's tag replaces the extensible one, so both header forms share the
            // checks below. The valid-bits field is skipped, and samples are decoded at their full
            // container width.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(subFormat);
        }

        if (channels is < 1 or > 2)
        {
            throw Bad($"{channels} channels; only mono and stereo are supported");
        }

        // The field is unsigned; a rate above int.MaxValue would turn negative in the cast to int
        // below.
        if (sampleRate is 0 or > int.MaxValue)
        {
            throw Bad($"sample rate {sampleRate} is invalid");
        }

        var encoding = (tag, bits) switch
        {
            (TagPcm, 8) => SampleEncoding.UInt8,
            (TagPcm, 16) => SampleEncoding.Int16,
            (TagPcm, 24) => SampleEncoding.Int24,
            (TagPcm, 32) => SampleEncoding.Int32,
            (TagFloat, 32) => SampleEncoding.Float32,
            _ => throw Bad($"unsupported sample format (tag {tag}, {bits} bits)"),
        };

        var bytesPerSample = bits / 8;
        // Block align is the bytes in one frame, so 16-bit stereo must declare 4. Any other value
        // would mean padding that DecodeSamples does not step over.
        if (blockAlign != channels * bytesPerSample)
        {
            throw Bad($"block align {blockAlign} does not match {channels} x {bits}-bit samples");
        }

        return new Format(encoding, channels, (int)sampleRate, bytesPerSample);
    }

    /// <summary>
    /// Needs data to hold exactly BytesPerSample bytes for each entry of samples. Integers are
    /// divided by the magnitude of their lowest value, so that value maps to -1.
    /// </summary>
    private static void DecodeSamples(ReadOnlySpan<byte> data, Format format, Span<float> samples)
    {
        switch (format.Encoding)
        {
            case SampleEncoding.UInt8:
                for (var i = 0; i < samples.Length; i++)
                {
                    // 8-bit samples are unsigned with silence at 128: 0 gives -1, 128 gives 0 and
                    // 255 gives about 0.992.
                    samples[i] = (data[i] - 128) / 128f;
                }

                break;
            case SampleEncoding.Int16:
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2)) / 32768f;
                }

                break;
            case SampleEncoding.Int24:
                for (var i = 0; i < samples.Length; i++)
                {
                    var b = data.Slice(i * 3, 3);
                    // Bytes FF FF FF form 0x00FFFFFF; shifting left gives 0xFFFFFF00, and the
                    // arithmetic shift back gives -1 instead of 16777215.
                    var value = (b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8; // sign-extend bit 23
                    samples[i] = value / 8388608f;
                }

                break;
            case SampleEncoding.Int32:
                for (var i = 0; i < samples.Length; i++)
                {
                    // A float cannot hold all 32 bits, so the largest values round up to exactly
                    // 1.
                    samples[i] = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(i * 4, 4)) / 2147483648f;
                }

                break;
            case SampleEncoding.Float32:
                for (var i = 0; i < samples.Length; i++)
                {
                    var value = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(i * 4, 4));
                    // NaN and infinities are refused, but finite values beyond ±1 pass through
                    // unclamped.
                    if (!float.IsFinite(value))
                    {
                        throw Bad($"float sample {i} is not a finite number");
                    }

                    samples[i] = value;
                }

                break;
        }
    }

    /// <summary>
    /// A damaged file can have any bytes as a chunk id; replacing those outside printable ASCII
    /// keeps the error message readable.
    /// </summary>
    private static string Printable(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (var i = 0; i < id.Length; i++)
        {
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }

        return new string(chars);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)" and the
    /// compiler knows the path ends there, even inside a switch expression.
    /// </summary>
    private static InvalidDataException Bad(string reason) => new($"Invalid WAV file: {reason}.");

    private enum SampleEncoding
    {
        UInt8,
        Int16,
        Int24,
        Int32,
        Float32,
    }

    private readonly record struct Format(SampleEncoding Encoding, int Channels, int SampleRate, int BytesPerSample);
}
