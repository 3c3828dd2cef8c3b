/*
 * Builds a whole WAV file in one array: a 44-byte header written at fixed offsets, then the
 * samples in their given order as little-endian 16-bit integers. The size is checked first,
 * because the array and the header's size fields depend on it.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes decoded sound as a 16-bit PCM WAV file, the form every player reads.</summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] Encode16(AudioData audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        // Computed as long because doubling a large sample count can overflow int; the limit
        // leaves room for the header.
        var dataSize = (long)audio.Samples.Length * 2;
        if (dataSize > int.MaxValue - HeaderSize)
        {
            throw new ArgumentException($"{audio.Samples.Length} samples do not fit in a WAV file.", nameof(audio));
        }

        var file = new byte[HeaderSize + dataSize];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts the bytes after this field: four samples make a 52-byte file, so 44 is written.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)audio.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], audio.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], audio.SampleRate * audio.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(audio.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], (int)dataSize);

        var samples = audio.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes first because the cast to short would wrap: 2.0 would become 65534,
            // then -2. Scaling by 32767 keeps +1 in range and makes -1 come out as -32767.
            var value = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], (short)value);
        }

        return file;
    }
}
