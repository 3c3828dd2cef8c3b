/*
 * Builds the whole WAV file in memory, a 44-byte header followed by two bytes per sample, and
 * writes it in one call. All numbers are little-endian, as the format demands.
 */
using System.Buffers.Binary;

namespace SoundSynth;

internal static class WavWriter
{
    /// <summary>Writes a mono 16-bit PCM file.</summary>
    public static void Write(string path, Track track)
    {
        var data = track.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 + data rather than 44 +
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Track.Rate);
        // Bytes per second: 44100 samples of 2 bytes make 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Track.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < track.Length; i++)
        {
            // Full scale 1.0 maps to 32767. Clamping before the cast turns an overshoot such as
            // 1.2 into 32767 instead of letting it wrap to a wrong value.
            var value = Math.Clamp(Math.Round(track.Samples[i] * 32767), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], (short)value);
        }

        File.WriteAllBytes(path, bytes);
    }
}
