using Raylib_cs;
using RagdollLeap.Platform.Storage;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// The native game window: opens it, paces frames itself (polling input about every millisecond
/// while it waits), draws each frame (sky, 3D shapes, particles, UI, immediate GUI, overlays),
/// and can save the last frame as a PNG. Escape is left to the game; F11 toggles fullscreen;
/// closing the window ends the run.
/// </summary>
public sealed class GameWindow : IFrameRenderer, IWindowControl, IDisposable
{
    private readonly WindowSettings _settings;
    private readonly XInputTaps? _taps;
    private readonly WindowInput _input;
    private readonly FontLibrary _fonts;
    private readonly LightingShader _lighting;
    private readonly ShapeMeshes _meshes;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly RaylibImmediateGui _gui;
    private readonly Action<Behaviour> _onGui;
    private readonly List<IOverlay> _overlays = [];
    private long _framesDrawn;
    private readonly TaskCompletionSource _firstFrameShown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _captureFrame = -1;

    /// <summary>Opens the window. Call <see cref="DisplayCheck.Problem()"/> first: without a display raylib crashes the process.</summary>
    public GameWindow(WindowSettings settings, EngineLog log)
    {
        _settings = settings;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Made unshown when it has a class of its own: the class is read as the window first appears.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (settings.WindowClass is not null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var font = FontRaster.Start(); // rasterised while the GL context is made
        StartupTrace.Mark("window asked for");
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        DisplayCheck.ReleaseHeldConnection(); // the window's own connection keeps the X server from resetting now
        StartupTrace.Mark("InitWindow");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        // Both before the window shows: the desktop takes the class, and may take the icon, as it appears.
        if (settings.WindowClass is { } windowClass) WindowIdentity.SetClass(settings.Title, windowClass, log);
        if (settings.IconPath is { } icon) WindowIdentity.SetIcon(icon, log);
        if (settings.WindowClass is not null) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0); // paced by our own clock so input can be polled while waiting
        Raylib.SetWindowMinSize(270, 300);
        if (settings.Position is { } at && OnSomeMonitor(at.X, at.Y, settings.Width, settings.Height)) Raylib.SetWindowPosition(at.X, at.Y);
        RememberWindowed();
        if (settings.Fullscreen) Fullscreen = true;
        // One clock for the input thread and the polls, so every edge's moment is on the same line.
        var inputClock = System.Diagnostics.Stopwatch.StartNew();
        _taps = XInputTaps.TryStart(log, settings.Title, inputClock);
        _input = new WindowInput(_taps, inputClock);
        StartupTrace.Mark("window placed, touch input");
        var raster = font.Result;
        StartupTrace.Mark("font rasterised (waited)");
        _fonts = new FontLibrary(log, raster);
        if (StartupTrace.Enabled) StartupTrace.Mark($"font uploaded ({_fonts.Font.Texture.Width}x{_fonts.Font.Texture.Height}, {_fonts.Font.Texture.Mipmaps} levels)");
        _lighting = new LightingShader();
        if (!_lighting.IsValid) log.Warning("Lighting shader unavailable; shapes are drawn in flat colours.");
        StartupTrace.Mark("lighting shader");
        _meshes = new ShapeMeshes(_lighting);
        StartupTrace.Mark("meshes");
        _scene = new SceneDrawer(_meshes, _lighting);
        _ui = new UiDrawer(_fonts);
        _gui = new RaylibImmediateGui(_fonts);
        _onGui = b => b.OnGui(_gui);
    }

    /// <summary>Covers the monitor without a border; F11 toggles it too.</summary>
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            if (value) RememberWindowed();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The ordinary window's last size and place, and whether it covers the monitor now: what a later run reopens.</summary>
    public WindowGeometry Geometry
    {
        get
        {
            if (!Fullscreen) RememberWindowed();
            return _windowed with { Fullscreen = Fullscreen };
        }
    }

    private WindowGeometry _windowed;

    private void RememberWindowed()
    {
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowGeometry(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    /// <summary>A remembered place is used only if enough of the window would land on a monitor that is still there.</summary>
    private static bool OnSomeMonitor(int x, int y, int width, int height)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // The title bar's corner must be on the monitor, with at least a quarter of the window beside it.
            if (x >= origin.X && y >= origin.Y && x + width / 4 <= origin.X + mw && y + 40 <= origin.Y + mh) return true;
        }
        return false;
    }

    /// <summary>Completes once the first frame is on screen (or the window closed without one): work that can wait for it waits.</summary>
    public Task FirstFrameShown => _firstFrameShown.Task;

    /// <summary>The window's pointer and keys as an input source.</summary>
    public IInputSource Input => _input;

    /// <summary>Drawn over everything else each frame (advert placeholders, debug text).</summary>
    public void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    /// <summary>The text measurer of the window's font.</summary>
    public ITextMeasurer Text => _fonts;

    /// <summary>Runs the engine until the window closes, quit is asked, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(Engine engine, long maxFrames = long.MaxValue)
    {
        engine.Renderer = this;
        engine.Window = this;
        AddOverlay(new AdOverlay(engine));
        UpdateSize(engine);
        if (_settings.ScreenshotPath is not null) _captureFrame = maxFrames;
        // A screenshot run steps exactly one frame of game time per frame, however slowly the display
        // draws, so the same arguments (and input script) capture the same moment every time.
        IFrameClock clock = _settings.ScreenshotPath is null
            ? new PacedClock(_settings.TargetFps, _input.Poll)
            : new FixedStepClock(1.0 / _settings.TargetFps);
        engine.Run(clock, maxFrames, static () => !Raylib.WindowShouldClose());
    }

    public void DrawFrame(Engine engine)
    {
        if (engine.Input.GetKeyDown(Key.F11)) Fullscreen = !Fullscreen;
        else if (!Fullscreen && (_framesDrawn & 15) == 0) RememberWindowed();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();

        bool first = _framesDrawn == 0;
        if (first) StartupTrace.Mark("first frame's update");
        Raylib.BeginDrawing();
        _scene.Draw(engine, w, h);
        if (first && StartupTrace.Enabled) StartupTrace.Mark($"first frame: scene submitted ({_meshes.Drawn.Draws} meshes, {_meshes.Drawn.Vertices} vertices, {_meshes.Drawn.Triangles} triangles)");
        _ui.Draw(engine, w, h);
        engine.ForEachBehaviour(_onGui, "OnGui", BehaviourHandlers.OnGui);
        foreach (var overlay in _overlays) overlay.Draw(this, w, h);
        if (first) StartupTrace.Mark("first frame: interface submitted");
        _framesDrawn++;
        if (_framesDrawn == _captureFrame) SaveScreenshot(engine.Log);
        Raylib.EndDrawing();
        if (first)
        {
            StartupTrace.Mark("first frame drawn");
            _firstFrameShown.TrySetResult();
        }
        _input.Capture(); // EndDrawing polled events; keep its key presses before the next poll clears them
        UpdateSize(engine);
    }

    internal FontLibrary Fonts => _fonts;

    private static void UpdateSize(Engine engine)
    {
        engine.ScreenWidth = Raylib.GetScreenWidth();
        engine.ScreenHeight = Raylib.GetScreenHeight();
    }

    /// <summary>Why the screenshot asked for could not be saved, or null (also when none was asked for or taken yet).</summary>
    public string? ScreenshotProblem { get; private set; }

    private void SaveScreenshot(EngineLog log)
    {
        string path = Path.GetFullPath(_settings.ScreenshotPath!);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ScreenshotProblem = $"could not save the screenshot to {MessageText.Clean(path)}: {ex.Message}";
            log.Error(ScreenshotProblem);
            return;
        }
        Rlgl.DrawRenderBatchActive(); // or the last draws are missing from the capture
        var image = Raylib.LoadImageFromScreen();
        // raylib picks the format from the extension, which the options hold to .png; it writes a
        // temporary file that then replaces the screenshot's, so a failed save leaves no half picture.
        string? failed = OutputFile.WriteWith(path, _settings.ScreenshotReplaces, _settings.DataDir, temp => Raylib.ExportImage(image, temp));
        Raylib.UnloadImage(image);
        if (failed is null) log.Info($"Screenshot saved to {path}");
        else
        {
            ScreenshotProblem = $"could not save the screenshot: {failed}";
            log.Error(ScreenshotProblem);
        }
    }

    public void Dispose()
    {
        _firstFrameShown.TrySetResult();
        _taps?.Dispose();
        _meshes.Dispose();
        _lighting.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>Something the window draws on top of the frame, in window pixels.</summary>
public interface IOverlay
{
    void Draw(GameWindow window, int width, int height);
}
