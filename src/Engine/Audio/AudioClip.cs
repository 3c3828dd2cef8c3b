using System.Collections.Immutable;
using Engine.Core;

namespace Engine.Audio;

/// <summary>A decoded sound with a name, loaded from the assets as a resource ("Audios/背景音乐").</summary>
public sealed class AudioClip
{
    private static readonly ImmutableArray<string> _extensions = [".wav", ".ogg"];

    public AudioClip(string name, AudioData data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        Name = name;
        Data = data;
    }

    /// <summary>The file name without folder or extension.</summary>
    public string Name { get; }

    public AudioData Data { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Data.LengthSeconds;

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Samples => Data.FrameCount;

    public int Channels => Data.Channels;

    public int Frequency => Data.SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    /// <summary>
    /// Loads "<paramref name="path"/>.wav", else "<paramref name="path"/>.ogg", below the assets folder.
    /// Null when neither exists, or when the file is damaged (which is logged).
    /// </summary>
    public static AudioClip? FromAssets(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var extension in _extensions)
        {
            var file = path + extension;
            if (!Assets.Exists(file))
            {
                continue;
            }

            try
            {
                var bytes = Assets.ReadAllBytes(file);
                var data = extension == ".wav" ? WavDecoder.Decode(bytes) : OggDecoder.Decode(bytes);
                return new AudioClip(Path.GetFileName(path), data);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Audio: cannot read {file}: {e.Message}");
                return null;
            }
        }

        return null;
    }

}
