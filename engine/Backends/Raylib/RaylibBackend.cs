using System.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// A resizable window titled "Tarskeld" drawn with raylib: every enabled camera in depth order with our shader,
/// lights and fog, line renderers, then the overlays (text, later the UI). Also the window's input and focus.
/// </summary>
public sealed partial class RaylibBackend : IBackend
{
    public const string WindowTitle = "Tarskeld";

    readonly Stopwatch _clock = new();
    readonly FocusTracker _focus = new();
    readonly RaylibMeshCache _meshes = new();
    readonly RaylibTargets _targets = new();
    readonly RaylibTextures _textures = new();
    readonly RaylibBatches _batches = new();
    RaylibShader? _shader;
    RaylibFxaa? _fxaa;
    RaylibCopy? _copy;
    Texture2D _whiteTexture;
    RaylibFont? _font;
    Engine.UI.Raylib.RaylibUiFont? _uiFont;
    Engine.UI.Raylib.RaylibUiPainter? _uiPainter;
    bool _open;
    string? _pendingShot;
    /// <summary>The last frame's window image is drawn but not yet shown.</summary>
    bool _presentPending;

    public string Name => "Raylib";
    public bool HasWindow => true;
    public bool ShouldClose => _open && Raylib.WindowShouldClose();
    public ScreenshotResult? LastScreenshot { get; private set; }
    public FrameStats Stats { get; } = new();
    public FocusTracker Focus => _focus;

    public void Initialize(RunOptions options)
    {
        if (DisplayProbe.Problem() is string problem)
            throw new BackendException($"Could not open a window: {problem}; try --headless or xvfb-run.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        WindowStart.Open(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
            throw new BackendException("Could not open a window (is there a display? try --headless or xvfb-run).");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        if (!options.FixedTimeStep) Raylib.SetTargetFPS(60);

        try
        {
            _shader = new RaylibShader();
            _fxaa = new RaylibFxaa();
            _copy = new RaylibCopy();
        }
        catch (BackendException)
        {
            Raylib.CloseWindow();
            _open = false;
            throw;
        }
        _whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var fontPath = RaylibFont.FindSystemFont();
        if (fontPath == null) Log.Warning("No TrueType font found; using the built-in font.");
        _font = new RaylibFont(fontPath);
        TextRenderer.DefaultFont = _font;
        _clock.Start();
    }

    public void Attach(World world)
    {
        var screen = Screen.Of(world);
        screen.SetResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Input.AddSource(new Engine.Input.RaylibInputSource());
        world.RenderPhase += () => Render(world);
        AttachUi(world);
    }

    /// <summary>Real glyph metrics and the system clipboard for the world's UI, and the painter that draws it.</summary>
    void AttachUi(World world)
    {
        _uiFont ??= Engine.UI.Raylib.RaylibUiFont.LoadSystem();
        _uiPainter ??= new Engine.UI.Raylib.RaylibUiPainter(_uiFont)
        {
            TextureResolver = o => o switch
            {
                RenderTexture rt => _targets.Get(rt) is { } t ? (t.Texture, true) : null,
                Engine.Rendering.Texture tex => (_textures.Get(tex), true),
                _ => null,
            },
        };
        var ui = Engine.UI.UiSystem.Of(world);
        ui.DefaultFont = _uiFont.ToUiFont();
        ui.Clipboard = new Engine.UI.Raylib.RaylibClipboard();
    }

    public void BeginFrame(World world)
    {
        if (!_open) return;
        var screen = Screen.Of(world);
        screen.SetResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        screen.Dpi = 96f * MathF.Max(0.1f, Raylib.GetWindowScaleDPI().X);
        _focus.Update(world, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), _clock.Elapsed.TotalSeconds);
    }

    public bool TakeScreenshot(string path)
    {
        if (!_open) return false;
        _pendingShot = path;
        LastScreenshot = null;
        return true;
    }

    public void Render(World world)
    {
        if (!_open || _shader == null || _font == null) return;
        long start = Stopwatch.GetTimestamp();
        var registry = RenderRegistry.Of(world);
        var screen = Screen.Of(world);
        _drawCalls = 0;
        _triangles = 0;

        if (!_presentPending) Raylib.BeginDrawing();
        // Requested renders of cameras that draw on their own anyway would draw twice.
        var requests = registry.TakeRenderRequests().FindAll(c => !c.IsActiveAndEnabled);
        var cameras = registry.CamerasByDepth();
        // Under a screen that an opaque picture covers whole, views shown in the window (straight or scaled) would
        // not show; views into textures still draw.
        var ui = Engine.UI.UiSystem.Of(world);
        if (ui.CoversScreen()) cameras.RemoveAll(c => c.TargetTexture == null);
        // Views drawn into images first: they leave the window alone, so they are sent while the renderer still
        // finishes the last frame's window image, which is shown only then.
        foreach (var cam in requests) if (!DrawsIntoWindow(cam)) DrawCamera(world, cam);
        foreach (var cam in cameras) if (!DrawsIntoWindow(cam)) DrawCamera(world, cam);
        Present();

        // A scaled view copied first over the whole window overwrites every pixel the clear would write.
        bool straight = requests.Exists(DrawsIntoWindow) || cameras.Exists(DrawsIntoWindow);
        if (straight || !CoversWindow(FirstInWindow(requests, cameras))) ClearWindow(straight);
        else _windowDrawn = false;
        foreach (var cam in requests) DrawIntoWindow(world, cam);
        foreach (var cam in cameras) DrawIntoWindow(world, cam);
        _targets.DropScaledTargets(c => c.IsActiveAndEnabled && DrawsScaled(c));
        _targets.FreeReleased();

        var painter = new RaylibPainter(screen, _font, _targets);
        foreach (var overlay in registry.OverlaysInOrder())
        {
            try { overlay.DrawOverlay(painter); }
            catch (Exception e) { Log.Error($"Overlay {overlay} failed: {e}"); }
        }
        if (_uiPainter != null && ui.Canvases.Count > 0)
        {
            try { ui.Draw(_uiPainter); }
            catch (Exception e) { Log.Error($"Drawing the UI failed: {e}"); }
        }
        _drawCalls += painter.Counter.DrawCalls;
        _triangles += painter.Counter.Triangles;
        if (_uiPainter != null && ui.Canvases.Count > 0)
        {
            _drawCalls += _uiPainter.Counter.DrawCalls;
            _triangles += _uiPainter.Counter.Triangles;
        }
        if (_pendingShot != null) SaveScreenshot(_pendingShot);
        // The window image is shown at the next frame's Present, once that frame's views are sent; until then
        // the renderer works on it while this thread goes on.
        Rlgl.DrawRenderBatchActive();
        RaylibGl.Flush();
        _presentPending = true;

        Stats.FramesDrawn++;
        Stats.LastDrawCalls = _drawCalls;
        Stats.LastTriangles = _triangles;
        Stats.RenderSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (Stats.FramesDrawn % 600 == 0)
        {
            _batches.Sweep(Stats.FramesDrawn);
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    /// <summary>Shows the window image drawn last frame and begins the next.</summary>
    void Present()
    {
        if (!_presentPending) return;
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        _presentPending = false;
    }

    void SaveScreenshot(string path)
    {
        _pendingShot = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            LastScreenshot = new ScreenshotResult(full, ok, ok ? null : "the image could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastScreenshot = new ScreenshotResult(path, false, e.Message);
        }
    }

    public void Shutdown()
    {
        if (!_open) return;
        if (_presentPending) Raylib.EndDrawing();
        _presentPending = false;
        _batches.Clear();
        _meshes.UnloadAll();
        _targets.UnloadAll();
        _textures.UnloadAll();
        _font?.Unload();
        TextRenderer.DefaultFont = new FixedMetricsFont();
        _shader?.Unload();
        _fxaa?.Unload();
        _fxaa = null;
        _copy?.Unload();
        _copy = null;
        Engine.Effects.EffectsDrawer.Unload();
        _uiFont?.Dispose();
        _uiFont = null;
        _uiPainter = null;
        Raylib.CloseWindow();
        _open = false;
    }
}
