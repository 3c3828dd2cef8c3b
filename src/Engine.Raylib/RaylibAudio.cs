using Engine.Core;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Raylib's audio device. This is where the engine's audio backend interface will be implemented once the
/// audio module exists; until then it only opens the device, and a machine without one stays silent.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private RaylibAudio(bool ready) => IsReady = ready;

    /// <summary>False when the machine has no usable audio device: everything is then silent.</summary>
    public bool IsReady { get; }

    public static RaylibAudio Open()
    {
        Rl.Raylib.InitAudioDevice();
        var ready = Rl.Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("No audio device: the game runs silently.");
        }

        return new RaylibAudio(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Rl.Raylib.CloseAudioDevice();
        }
    }
}
