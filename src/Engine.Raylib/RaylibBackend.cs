using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public required string Title { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>PNG below the assets folder shown as the window's icon; none keeps the system's.</summary>
    public string? IconPath { get; init; }

    /// <summary>Draw plain spheres one draw call each (for measuring what batching saves).</summary>
    public bool NaiveSpheres { get; init; }

    /// <summary>Draw the scene alone, without the UI canvases (for pictures of the play).</summary>
    public bool HideUi { get; init; }

    /// <summary>Pause the host on focus loss, minimising and Escape in play; scripted runs turn it off so no window focus can stall them.</summary>
    public bool HostPause { get; init; } = true;
}

/// <summary>
/// The window and everything drawn in it: each frame it feeds input and window events to the runtime and draws
/// the render model (3D pass from the main camera, post effects) and the UI, letterboxed to portrait 9:16.
/// It pauses the host when the window loses focus, is minimised or Escape is pressed in play.
/// </summary>
public sealed unsafe class RaylibBackend : IEngineSystem, IHostWindow, IReleasesAssets, IDisposable
{
    private const float Aspect = 9f / 16f;
    private readonly Runtime _runtime;
    private readonly Textures _textures;
    private readonly Fonts _fonts;
    private readonly SceneRenderer _scene;
    private readonly bool _hideUi;
    private readonly UIRenderer _ui;
    private readonly Rl.Shader _shockWave;
    private readonly int _waveCountLoc;
    private readonly int _wavesLoc;
    private readonly int _amplitudesLoc;
    private readonly int _aspectLoc;
    private readonly RenderList _list = new();
    private readonly List<Camera> _textureCameras = [];
    private readonly Vector4[] _waves = new Vector4[8];
    private readonly float[] _amplitudes = new float[8];
    private Rl.RenderTexture2D _sceneTarget;
    private Rl.RenderTexture2D _postTarget;
    private Rl.Rectangle _viewport;
    private readonly List<InputEvent> _pausedInput = [];
    private readonly RaylibDevices _devices;
    private readonly RaylibInput _input;
    private readonly PauseOverlay _pauseOverlay;
    private string? _screenshotPath;
    private bool _everFocused;
    private bool _focused;
    private readonly bool _hostPause;
    private bool _disposed;
    private Vector2 _shakeHome;
    private float _shakeLeft;
    private float _shakeLength;

    private RaylibBackend(Runtime runtime, WindowOptions options)
    {
        _runtime = runtime;
        _hostPause = options.HostPause;
        if (!Rl.Raylib.IsWindowReady())
        {
            OpenWindow(options);
        }

        WindowedSize = (options.Width, options.Height);
        NoteWindowState();
        _textures = new Textures();
        _fonts = new Fonts();
        _scene = new SceneRenderer(_textures) { NaiveSpheres = options.NaiveSpheres };
        _hideUi = options.HideUi;
        _ui = new UIRenderer(_textures, _fonts);
        _shockWave = Rl.Raylib.LoadShaderFromMemory(null, ShaderSources.ShockWaveFragment);
        _waveCountLoc = Rl.Raylib.GetShaderLocation(_shockWave, "waveCount");
        _wavesLoc = Rl.Raylib.GetShaderLocation(_shockWave, "waves");
        _amplitudesLoc = Rl.Raylib.GetShaderLocation(_shockWave, "amplitudes");
        _aspectLoc = Rl.Raylib.GetShaderLocation(_shockWave, "aspect");
        _pauseOverlay = new PauseOverlay(_fonts);
        UISystem.Of(runtime).TextMeasurer = _fonts;
        _devices = new RaylibDevices();
        _input = new RaylibInput(() => _viewport, _devices);
        InputSystem.Of(runtime).Source = _input;
        UpdateViewport();
        _everFocused = _focused = Rl.Raylib.IsWindowFocused();
    }

    /// <summary>True once the player has closed the window.</summary>
    public bool CloseRequested => Rl.Raylib.WindowShouldClose();

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>The pause card's title and hint, in the game's language.</summary>
    public Func<(string Title, string Hint)> PauseTexts { get; set; } = () => ("Paused", "Click, Space or Escape to resume");

    /// <summary>Window size in pixels.</summary>
    private static (int Width, int Height) WindowSize => (Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());

    /// <summary>
    /// Opens the native window alone, touching no runtime, so the caller may set its runtime up on another
    /// thread meanwhile; <see cref="Open"/> then draws in this window instead of opening one.
    /// </summary>
    public static void OpenWindow(WindowOptions options)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Always run: the host loop keeps control while minimised instead of blocking in the event wait.
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.AlwaysRunWindow);
        Rl.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (options.IconPath is { } icon && Assets.Exists(icon))
        {
            var image = Rl.Raylib.LoadImage(Assets.FullPath(icon));
            Rl.Raylib.SetWindowIcon(image);
            Rl.Raylib.UnloadImage(image);
        }

        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(180, 320);
        if (options.Fullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Opens the window (unless <see cref="OpenWindow"/> did) and registers the backend with the runtime (after its render and UI systems).</summary>
    public static RaylibBackend Open(Runtime runtime, WindowOptions options)
    {
        RenderSystem.Of(runtime);
        UISystem.Of(runtime);
        var backend = new RaylibBackend(runtime, options);
        runtime.AddSystem(backend);
        return backend;
    }

    /// <summary>Saves the next drawn frame (the whole window) as a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = Path.GetFullPath(path);
        ScreenshotSaved = false;
    }

    /// <summary>Whether the window fills the screen, as F11 or <see cref="SetFullscreen"/> left it; kept once it has closed.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>The window's size when it was last not full screen; kept once it has closed.</summary>
    public (int Width, int Height) WindowedSize { get; private set; }

    public void ToggleFullscreen()
    {
        Rl.Raylib.ToggleBorderlessWindowed();
        NoteWindowState();
    }

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    private void NoteWindowState()
    {
        IsFullscreen = Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        if (!IsFullscreen)
        {
            WindowedSize = WindowSize;
        }
    }

    /// <summary>Shakes the window for a moment (the desktop's stand-in for a phone's vibration).</summary>
    public void ShakeWindow(float seconds = 0.25f)
    {
        if (Rl.Raylib.IsWindowFullscreen() || Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        if (_shakeLeft <= 0)
        {
            _shakeHome = Rl.Raylib.GetWindowPosition();
        }

        _shakeLength = _shakeLeft = seconds;
    }

    // Moves the window about its place with a decaying offset, and puts it back when done.
    private void StepShake()
    {
        if (_shakeLeft <= 0)
        {
            return;
        }

        _shakeLeft -= Rl.Raylib.GetFrameTime();
        var x = (int)_shakeHome.X;
        var y = (int)_shakeHome.Y;
        if (_shakeLeft > 0)
        {
            var strength = 8f * (_shakeLeft / _shakeLength);
            var phase = _shakeLeft * 90f;
            x += (int)(MathF.Sin(phase) * strength);
            y += (int)(MathF.Cos(phase * 1.3f) * strength * 0.5f);
        }

        Rl.Raylib.SetWindowPosition(x, y);
    }

    void IEngineSystem.OnFrameStart()
    {
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        StepShake();
        NoteWindowState();
        UpdateViewport();
        var focused = Rl.Raylib.IsWindowFocused();
        _everFocused |= focused;

        // Without a window manager the window may never get focus; only a loss after having it counts.
        var lostFocus = _focused && !focused && _everFocused;
        _focused = focused;
        if (_hostPause && (lostFocus || Rl.Raylib.IsWindowMinimized()))
        {
            _runtime.SetPaused(true);
        }
    }

    // After the frame's input has been routed: an Escape that no popup took pauses.
    void IEngineSystem.OnUpdate()
    {
        if (_hostPause && UISystem.Of(_runtime).EscapeUnclaimed)
        {
            _runtime.SetPaused(true);
        }
    }

    bool IHostWindow.DrawPaused()
    {
        if (Rl.Raylib.IsWindowMinimized())
        {
            Rl.Raylib.PollInputEvents();
            return false;
        }

        var before = WindowSize;
        UpdateViewport();
        if (WindowSize != before)
        {
            UISystem.Of(_runtime).Layout();
        }

        var (title, hint) = PauseTexts();
        Draw(() => _pauseOverlay.Draw(_viewport, title, hint));

        // The input that resumes is the host's: the game never sees it.
        _pausedInput.Clear();
        _input.Poll(_pausedInput);
        foreach (var e in _pausedInput)
        {
            if (e.Kind == InputEventKind.PointerDown || (e.Kind == InputEventKind.KeyDown && e.Key is Key.Space or Key.Escape))
            {
                return true;
            }
        }

        return false;
    }

    void IEngineSystem.OnRender() => Draw(null);

    private void Draw(Action? overlay)
    {
        var render = RenderSystem.Of(_runtime);
        render.TextureCameras(_textureCameras);
        foreach (var camera in _textureCameras)
        {
            render.Collect(camera, _list);
            var target = _textures.Get(camera.TargetTexture!);
            Rl.Raylib.BeginTextureMode(target);
            Rl.Raylib.ClearBackground(Space.ToRl(camera.ClearColor));
            _scene.Draw(_list, camera, camera.Aspect);
            Rl.Raylib.EndTextureMode();
            camera.TargetTexture!.MarkDrawn();
        }

        var w = (int)_viewport.Width;
        var h = (int)_viewport.Height;
        var main = render.MainCamera;
        _list.Clear();
        if (main is not null)
        {
            render.Collect(main, _list);
        }

        var clear = Space.ToRl(main?.ClearColor ?? Color.Hex("#BFE3F5"));
        var postEffects = main is not null && _list.ScreenEffects.Count > 0;
        if (postEffects)
        {
            // Distortions need the finished picture as a texture: draw into one, then through the effect.
            EnsureTarget(ref _sceneTarget, w, h);
            EnsureTarget(ref _postTarget, w, h);
            Rl.Raylib.BeginTextureMode(_sceneTarget);
            Rl.Raylib.ClearBackground(clear);
            Background(main, new Rl.Rectangle(0, 0, w, h));
            _scene.Draw(_list, main!, w / (float)h);
            Rl.Raylib.EndTextureMode();
            ApplyScreenEffects(main!, w, h);
        }

        Rl.Raylib.BeginDrawing();
        var (ww, wh) = WindowSize;
        var letterboxed = w != ww || h != wh;
        if (letterboxed || postEffects)
        {
            Rl.Raylib.ClearBackground(new Rl.Color(24, 30, 44, 255));
        }

        if (postEffects)
        {
            Rl.Raylib.DrawTexturePro(_postTarget.Texture, new Rl.Rectangle(0, 0, w, -h), _viewport, Vector2.Zero, 0f, Rl.Color.White);
        }
        else
        {
            // Straight into the letterboxed part of the window: no extra full-screen pass.
            var glY = wh - (int)_viewport.Y - h;
            if (letterboxed)
            {
                Rl.Raylib.BeginScissorMode((int)_viewport.X, (int)_viewport.Y, w, h);
                Rl.Raylib.ClearBackground(clear);
                Rl.Raylib.EndScissorMode();
            }
            else
            {
                Rl.Raylib.ClearBackground(clear);
            }

            Background(main, _viewport);

            if (main is not null)
            {
                Rl.Rlgl.Viewport((int)_viewport.X, glY, w, h);
                _scene.Draw(_list, main, w / (float)h);
                Rl.Rlgl.Viewport(0, 0, ww, wh);
            }
        }

        if (!_hideUi)
        {
            _ui.Draw(UISystem.Of(_runtime).Draws, _viewport);
        }

        // The game's own picture, before the host's overlays.
        if (render.CaptureRequested)
        {
            render.DeliverCapture(ReadFrame());
        }

        overlay?.Invoke();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            ScreenshotSaved = SaveScreenshot(path);
        }

        Rl.Raylib.EndDrawing();
    }

    void IEngineSystem.OnShutdown() => Dispose();

    /// <summary>GPU copies of the engine's textures and render targets (for tests).</summary>
    internal int LoadedTextures => _textures.LoadedCount;

    public void ReleaseUnusedAssets() => _textures.ReleaseAll();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_sceneTarget.Id != 0)
        {
            Rl.Raylib.UnloadRenderTexture(_sceneTarget);
        }

        if (_postTarget.Id != 0)
        {
            Rl.Raylib.UnloadRenderTexture(_postTarget);
        }

        Rl.Raylib.UnloadShader(_shockWave);
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        InputSystem.Of(_runtime).Source = null;
        _devices.Dispose();
        Rl.Raylib.CloseWindow();
    }

    private static void Background(Camera? camera, Rl.Rectangle area)
    {
        if (camera?.GradientTop is not { } top)
        {
            return;
        }

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        Rl.Raylib.DrawRectangleGradientV((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height, Space.ToRl(top), Space.ToRl(camera.ClearColor));
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
    }

    private static void EnsureTarget(ref Rl.RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }

        if (target.Id != 0)
        {
            Rl.Raylib.UnloadRenderTexture(target);
        }

        target = Rl.Raylib.LoadRenderTexture(w, h);
        Rl.Raylib.SetTextureFilter(target.Texture, Rl.TextureFilter.Bilinear);
    }

    // The finished picture of the game's area (without the letterbox bars) as a texture made by code, which
    // keeps the one array the rows are copied into.
    private Texture2D ReadFrame()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            var scale = image.Width / (float)Math.Max(1, WindowSize.Width);
            var x = (int)(_viewport.X * scale);
            var y = (int)(_viewport.Y * scale);
            var w = Math.Clamp((int)(_viewport.Width * scale), 1, image.Width - x);
            var h = Math.Clamp((int)(_viewport.Height * scale), 1, image.Height - y);
            var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var rows = new byte[w * h * 4];
            for (var row = 0; row < h; row++)
            {
                // Screen rows run top-down; the engine's run bottom-up.
                src.Slice((((y + row) * image.Width) + x) * 4, w * 4).CopyTo(rows.AsSpan((h - 1 - row) * w * 4));
            }

            // Blending leaves the framebuffer's alpha anywhere; the picture on screen is opaque.
            for (var i = 3; i < rows.Length; i += 4)
            {
                rows[i] = 255;
            }

            return new Texture2D(w, h, rows) { Name = "screenshot" };
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    private static bool SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        var ok = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ok = Rl.Raylib.ExportImage(image, path) && File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }

        if (ok)
        {
            Log.Info($"Screenshot saved to {path}.");
        }
        else
        {
            Log.Error($"Could not save the screenshot to {path}.");
        }

        return ok;
    }

    // The picture is drawn into the portrait area in the middle of the window; bars fill the rest.
    private void UpdateViewport()
    {
        var (ww, wh) = WindowSize;
        float vw = ww, vh = wh;
        if (ww / (float)wh > Aspect)
        {
            vw = MathF.Round(wh * Aspect);
        }
        else
        {
            vh = MathF.Round(ww / Aspect);
        }

        vw = MathF.Max(1f, vw);
        vh = MathF.Max(1f, vh);
        _viewport = new Rl.Rectangle(MathF.Floor((ww - vw) / 2f), MathF.Floor((wh - vh) / 2f), vw, vh);
        RenderSystem.Of(_runtime).SetScreenSize((int)vw, (int)vh);
    }

    private void ApplyScreenEffects(Camera camera, int w, int h)
    {
        var count = 0;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        foreach (var effect in _list.ScreenEffects)
        {
            if (count == _waves.Length || effect.Material.Shader != Shaders.ShockWave)
            {
                continue;
            }

            var vp = camera.WorldToViewportPoint(effect.Position);
            if (vp.Z <= 0f)
            {
                continue;
            }

            // The properties are world units at the effect's depth; the shader works in picture heights.
            var worldHeight = 2f * vp.Z * tan;
            var m = effect.Material;
            _waves[count] = new Vector4(vp.X, vp.Y, m.GetFloat("_Radius") / worldHeight, m.GetFloat("_WaveSize") / worldHeight);
            _amplitudes[count] = m.GetFloat("_Amplitude") / worldHeight;
            count++;
        }

        Rl.Raylib.BeginTextureMode(_postTarget);
        Rl.Raylib.ClearBackground(Rl.Color.Black);
        Rl.Raylib.BeginShaderMode(_shockWave);
        Rl.Raylib.SetShaderValue(_shockWave, _waveCountLoc, count, Rl.ShaderUniformDataType.Int);
        Rl.Raylib.SetShaderValueV(_shockWave, _wavesLoc, _waves, Rl.ShaderUniformDataType.Vec4, _waves.Length);
        Rl.Raylib.SetShaderValueV(_shockWave, _amplitudesLoc, _amplitudes, Rl.ShaderUniformDataType.Float, _amplitudes.Length);
        Rl.Raylib.SetShaderValue(_shockWave, _aspectLoc, w / (float)h, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.DrawTexturePro(_sceneTarget.Texture, new Rl.Rectangle(0, 0, w, -h), new Rl.Rectangle(0, 0, w, h), Vector2.Zero, 0f, Rl.Color.White);
        Rl.Raylib.EndShaderMode();
        Rl.Raylib.EndTextureMode();
    }
}
