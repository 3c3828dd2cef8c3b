using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Every mouse-button press and release as the window system delivers it, chained in front of Raylib's own
/// handler: Raylib keeps only the button's state at each poll, so a click released before the poll ends is lost
/// there. The window library is linked into Raylib without exports; on Linux its functions are found through the
/// library's symbol table. Where that is not possible the hook is not installed and the state is all there is.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string Anchor = "IsMouseButtonPressed";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";

    // The window system calls a plain function, which can reach the receiver only through a static.
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static Action<int, bool>? _receiver;
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint> _set;

    /// <summary>Sends each press (true) and release (false) with its button number to <paramref name="receiver"/>; false when it cannot.</summary>
    public static bool TryInstall(Action<int, bool> receiver)
    {
        if (!OperatingSystem.IsLinux() || _receiver is not null)
        {
            return false;
        }

        var path = LoadedLibraryPath("libraylib.so");
        if (path is null || !NativeLibrary.TryLoad(path, out var library) || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
        {
            return false;
        }

        var symbols = ElfSymbols.Find(path, [Anchor, SetCallback, CurrentContext]);
        if (symbols.Count != 3)
        {
            return false;
        }

        var loadBase = anchor - (nint)symbols[Anchor];
        _set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(loadBase + (nint)symbols[SetCallback]);
        var current = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)symbols[CurrentContext]);
        _window = current();
        if (_window == 0)
        {
            return false;
        }

        _receiver = receiver;
        _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_set(_window, &OnButton);
        return true;
    }

    /// <summary>Gives the window back to Raylib's handler alone.</summary>
    public static void Uninstall()
    {
        if (_receiver is null)
        {
            return;
        }

        _set(_window, _previous);
        _receiver = null;
        _previous = null;
        _window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 1 is a press and 0 a release; the window library may add other actions.
        if (action is 0 or 1)
        {
            _receiver?.Invoke(button, action == 1);
        }

        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        // Raylib is loaded by the time a window is open; its mapping names the file.
        _ = Rl.Raylib.IsWindowReady();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/');
                if (at >= 0 && line.EndsWith(fileName, StringComparison.Ordinal))
                {
                    return line[at..];
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
