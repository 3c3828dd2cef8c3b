using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Every mouse-button press and release as the window system delivers it, chained in front of Raylib's own
/// handler: Raylib keeps only the button's state at each poll, so a click released before the poll ends is lost
/// there. The window library is linked into Raylib without exports. On Linux its functions are found through the
/// library's symbol table; on Windows the window's procedure is subclassed, as Win32 provides. Elsewhere (macOS)
/// the hook is not installed and the state is all there is.
/// </summary>
internal static unsafe partial class MouseButtonHook
{
    private const string Anchor = "IsMouseButtonPressed";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";
    private const int WindowProcedureIndex = -4;

    // The window system calls a plain function, which can reach the receiver only through a static.
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static Action<int, bool>? _receiver;
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint> _set;
    private static nint _previousProcedure;

    /// <summary>Sends each press (true) and release (false) with its button number to <paramref name="receiver"/>; false when it cannot.</summary>
    public static bool TryInstall(Action<int, bool> receiver)
    {
        if (_receiver is not null)
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return TryInstallWindowProcedure(receiver);
        }

        if (!OperatingSystem.IsLinux())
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

        if (_previousProcedure != 0)
        {
            _ = SetWindowLongPtrW(_window, WindowProcedureIndex, _previousProcedure);
            _previousProcedure = 0;
        }
        else
        {
            _set(_window, _previous);
        }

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

    private static bool TryInstallWindowProcedure(Action<int, bool> receiver)
    {
        _window = (nint)Rl.Raylib.GetWindowHandle();
        if (_window == 0 || !Environment.Is64BitProcess)
        {
            return false;
        }

        // The receiver is set first: messages may arrive as soon as the procedure is in place.
        _receiver = receiver;
        _previousProcedure = SetWindowLongPtrW(_window, WindowProcedureIndex, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnMessage);
        if (_previousProcedure == 0)
        {
            _receiver = null;
            _window = 0;
            return false;
        }

        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (ButtonOf(message) is var (button, down))
        {
            _receiver?.Invoke(button, down);
        }

        return CallWindowProcW(_previousProcedure, window, message, wParam, lParam);
    }

    /// <summary>The button a Win32 message presses or releases, numbered as the window library numbers them.</summary>
    internal static (int Button, bool Down)? ButtonOf(uint message) => message switch
    {
        0x0201 => (0, true), // WM_LBUTTONDOWN
        0x0202 => (0, false),
        0x0204 => (1, true), // WM_RBUTTONDOWN
        0x0205 => (1, false),
        0x0207 => (2, true), // WM_MBUTTONDOWN
        0x0208 => (2, false),
        _ => null,
    };

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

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
