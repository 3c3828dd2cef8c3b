using System.Numerics;
using Engine.Core;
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

    public string Title { get; init; } = "Orvane";

    public bool Fullscreen { get; init; }

    /// <summary>Draw plain spheres one draw call each (for measuring what batching saves).</summary>
    public bool NaiveSpheres { get; init; }
}

/// <summary>
/// The window and everything drawn in it: each frame it feeds input and window events to the runtime and draws
/// the render model (3D pass from the main camera, post effects) and the UI, letterboxed to portrait 9:16.
/// </summary>
public sealed unsafe class RaylibBackend : IEngineSystem, IDisposable
{
    private const float Aspect = 9f / 16f;
    private readonly Runtime _runtime;
    private readonly Textures _textures;
    private readonly Fonts _fonts;
    private readonly SceneRenderer _scene;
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
    private string? _screenshotPath;
    private bool _everFocused;
    private bool _paused;
    private bool _disposed;

    private RaylibBackend(Runtime runtime, WindowOptions options)
    {
        _runtime = runtime;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        Rl.Raylib.InitWindow(options.Width, options.Height, options.Title);
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(180, 320);
        if (options.Fullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }

        _textures = new Textures();
        _fonts = new Fonts();
        _scene = new SceneRenderer(_textures) { NaiveSpheres = options.NaiveSpheres };
        _ui = new UIRenderer(_textures, _fonts);
        _shockWave = Rl.Raylib.LoadShaderFromMemory(null, ShaderSources.ShockWaveFragment);
        _waveCountLoc = Rl.Raylib.GetShaderLocation(_shockWave, "waveCount");
        _wavesLoc = Rl.Raylib.GetShaderLocation(_shockWave, "waves");
        _amplitudesLoc = Rl.Raylib.GetShaderLocation(_shockWave, "amplitudes");
        _aspectLoc = Rl.Raylib.GetShaderLocation(_shockWave, "aspect");
        UISystem.Of(runtime).TextMeasurer = _fonts;
        InputSystem.Of(runtime).Source = new RaylibInput(() => _viewport);
        UpdateViewport();
        _everFocused = Rl.Raylib.IsWindowFocused();
    }

    /// <summary>True once the player has closed the window.</summary>
    public bool CloseRequested => Rl.Raylib.WindowShouldClose();

    /// <summary>Window size in pixels.</summary>
    public (int Width, int Height) WindowSize => (Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());

    /// <summary>Opens the window and registers the backend with the runtime (after its render and UI systems).</summary>
    public static RaylibBackend Open(Runtime runtime, WindowOptions options)
    {
        RenderSystem.Of(runtime);
        UISystem.Of(runtime);
        var backend = new RaylibBackend(runtime, options);
        runtime.AddSystem(backend);
        return backend;
    }

    /// <summary>Saves the next drawn frame (the whole window) as a PNG file.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    public void ToggleFullscreen() => Rl.Raylib.ToggleBorderlessWindowed();

    void IEngineSystem.OnFrameStart()
    {
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        UpdateViewport();
        var focused = Rl.Raylib.IsWindowFocused();
        _everFocused |= focused;

        // Without a window manager the window may never get focus; only a loss after having it counts.
        var paused = Rl.Raylib.IsWindowMinimized() || (_everFocused && !focused);
        if (paused != _paused)
        {
            _paused = paused;
            _runtime.SetPaused(paused);
        }
    }

    void IEngineSystem.OnRender()
    {
        var render = RenderSystem.Of(_runtime);
        render.TextureCameras(_textureCameras);
        foreach (var camera in _textureCameras)
        {
            render.Collect(camera, _list);
            var target = _textures.Get(camera.TargetTexture!);
            Rl.Raylib.BeginTextureMode(target);
            Rl.Raylib.ClearBackground(Space.ToRl(camera.ClearColor));
            _scene.Draw(_list, camera);
            Rl.Raylib.EndTextureMode();
        }

        var w = (int)_viewport.Width;
        var h = (int)_viewport.Height;
        EnsureTarget(ref _sceneTarget, w, h);
        var main = render.MainCamera;
        _list.Clear();
        Rl.Raylib.BeginTextureMode(_sceneTarget);
        Rl.Raylib.ClearBackground(Space.ToRl(main?.ClearColor ?? Color.Hex("#BFE3F5")));
        if (main is not null)
        {
            render.Collect(main, _list);
            _scene.Draw(_list, main);
        }

        Rl.Raylib.EndTextureMode();
        var final = _sceneTarget;
        if (main is not null && _list.ScreenEffects.Count > 0)
        {
            EnsureTarget(ref _postTarget, w, h);
            ApplyScreenEffects(main, w, h);
            final = _postTarget;
        }

        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(new Rl.Color(24, 30, 44, 255));
        var source = new Rl.Rectangle(0, 0, w, -h);
        Rl.Raylib.DrawTexturePro(final.Texture, source, _viewport, Vector2.Zero, 0f, Rl.Color.White);
        _ui.Draw(UISystem.Of(_runtime).Draws, _viewport);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
        }

        Rl.Raylib.EndDrawing();
    }

    void IEngineSystem.OnShutdown() => Dispose();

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
        Rl.Raylib.CloseWindow();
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

    private static void SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var ok = Rl.Raylib.ExportImage(image, path);
        Rl.Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot saved to {path}.");
        }
        else
        {
            Log.Error($"Could not save the screenshot to {path}.");
        }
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
