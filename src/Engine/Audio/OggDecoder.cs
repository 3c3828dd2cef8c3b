using NVorbis;

namespace Engine.Audio;

/// <summary>Decodes Ogg Vorbis files (mono or stereo) to float samples. Anything unreadable throws <see cref="InvalidDataException"/>.</summary>
public static class OggDecoder
{
    public static AudioData Load(string path) => Decode(File.ReadAllBytes(path));

    public static AudioData Decode(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2)
            {
                throw new InvalidDataException($"Invalid Ogg Vorbis file: {reader.Channels} channels; only mono and stereo are supported.");
            }

            // The stream's own length is only a hint (it can be missing or wrong), so read to the end.
            var samples = new List<float>((int)Math.Clamp(reader.TotalSamples * reader.Channels, 0, 1 << 22));
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }

            var frames = samples.Count / reader.Channels;
            return new AudioData(reader.SampleRate, reader.Channels, [.. samples.GetRange(0, frames * reader.Channels)]);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // The decoder reports a damaged stream with whatever exception its parser happens to hit.
            throw new InvalidDataException($"Invalid Ogg Vorbis file: {e.Message}", e);
        }
    }
}
