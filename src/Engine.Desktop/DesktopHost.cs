using System.Diagnostics;
using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// The native window: a resizable 540 × 960 "Kestrune" window at the target frame rate (60 by
/// default), drawing the engine's render list, the interface and feeding input to the engine.
/// </summary>
public sealed class DesktopHost : IHost, IDisposable
{
    public const int DefaultFrameRate = 60;

    private readonly DesktopOptions _options;
    private readonly SceneRenderer _scene;
    private readonly Action<UiDrawItem, UiModel> _drawUiModel;
    private readonly DesktopInput _input;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly SimulationClock _simulation = new();
    private double _frameStart, _logicStart, _lastDrawEnd;
    private int _framesDrawn;
    private (int w, int h) _windowedSize = (540, 960);
    private bool _disposed;

    /// <summary>
    /// Opens the window, with what <paramref name="display"/> found when given (else it probes the display itself).
    /// Throws <see cref="DisplayUnavailableException"/> when no display can be opened.
    /// </summary>
    public DesktopHost(DesktopOptions options, DisplayProbe? display = null)
    {
        _options = options;
        using var ownProbe = display == null ? DisplayProbe.Start() : null;
        // The probe's connection stays open while raylib and the input open theirs: an X server may
        // turn away a connection that comes right after a short-lived one closed (Xvfb does, now and then).
        var (probe, problem, renderer) = (display ?? ownProbe!).Take();
        if (problem != null) throw new DisplayUnavailableException(problem);
        try
        {
            Samples = Antialiasing.Choose(options.Msaa, Environment.GetEnvironmentVariable(Antialiasing.EnvironmentVariable), renderer, out string? warning);
            if (warning != null) Log.Warning(warning);
            OpenWindow(options, Samples);
            _input = new DesktopInput();
            try
            {
                _scene = new SceneRenderer(options.ContentRoot);
                _drawUiModel = _scene.DrawUiModel;
            }
            catch
            {
                _input.Dispose();
                Raylib.CloseWindow();
                throw;
            }
        }
        finally
        {
            DisplayCheck.Disconnect(probe);
        }
        if (options.RememberPlacement) WindowPlacement.Restore();
        AudioDevice.Open();
        _frameStart = _clock.Elapsed.TotalSeconds;
    }

    private static void OpenWindow(DesktopOptions options, int samples)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(samples > 0 ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Kestrune");
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("the window could not be created");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to text fields and menus
        SetIcon(Path.Combine(options.ContentRoot, "sprites", "app", "icon.png"));
        Raylib.SetTargetFPS(0);              // we pace frames ourselves, polling input in between
        FitToMonitor();
        UpdateScreenSize();
    }

    private static void SetIcon(string path)
    {
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public bool ShouldClose => _input.CloseRequested;

    /// <summary>The antialiasing samples per pixel the window was asked for (0 or 4).</summary>
    public int Samples { get; }

    /// <summary>Set after the screenshot frame: where it went, or why it failed.</summary>
    public string? ScreenshotError { get; private set; }
    public bool ScreenshotTaken { get; private set; }

    /// <summary>How long the last frames took.</summary>
    public FrameTimings Timings { get; } = new();

    public FrameAdvance BeginFrame()
    {
        if (!_options.Uncapped && _options.FixedFrameStep == null) WaitForNextFrame();
        double now = _clock.Elapsed.TotalSeconds;
        float dt = _framesDrawn == 0 ? 0f : (float)(now - _frameStart);
        _frameStart = now;
        _logicStart = now;
        _input.Poll(); // whatever came in since the last poll belongs to this frame, in every pacing mode
        _input.ReportMove();
        FollowFullScreen();
        UpdateScreenSize();
        Application.isFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (_options.FixedFrameStep is float step) return new FrameAdvance(1, step);
        // The first frame runs one game frame, so the first drawing shows the booted scene.
        return new FrameAdvance(_framesDrawn == 0 ? 1 : _simulation.Advance(dt), _simulation.Step);
    }

    public void Draw()
    {
        double drawStart = _clock.Elapsed.TotalSeconds;
        Raylib.BeginDrawing();
        _scene.Draw();
        UiPainter.Draw(_drawUiModel);
        _scene.DrawOverlay();
        _framesDrawn++;
        if (_options.ScreenshotPath != null && _framesDrawn == _options.ScreenshotFrame) SaveScreenshot(_options.ScreenshotPath);
        double presentStart = _clock.Elapsed.TotalSeconds;
        _input.BeforePoll();
        Raylib.EndDrawing(); // presents and polls input
        double drawEnd = _clock.Elapsed.TotalSeconds;
        _input.Sample();
        AudioDevice.Update();
        if (_framesDrawn > 1) Timings.Add(drawEnd - _lastDrawEnd, drawStart - _logicStart, drawEnd - drawStart, drawEnd - presentStart);
        _lastDrawEnd = drawEnd;
    }

    /// <summary>
    /// A plain screen with an error that stops the game (broken content), instead of an empty level:
    /// drawn until the window is closed, or until <paramref name="lastFrame"/> frames have been drawn in
    /// all (a screenshot run). Nothing of the game runs meanwhile.
    /// </summary>
    public void ShowError(string message, int lastFrame)
    {
        const int size = 20, margin = 24;
        var background = new Raylib_cs.Color(43, 45, 66, 255);
        var ink = new Raylib_cs.Color(244, 241, 232, 255);
        const string title = "The game cannot go on: its content is broken.";
        List<string> titleLines = [], lines = [];
        int wrappedFor = -1;
        while (_framesDrawn < lastFrame && !ShouldClose)
        {
            if (!_options.Uncapped && _options.FixedFrameStep == null) WaitForNextFrame();
            _frameStart = _clock.Elapsed.TotalSeconds;
            _input.Poll();
            UpdateScreenSize();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            int y = margin;
            if (wrappedFor != Screen.width)
            {
                wrappedFor = Screen.width;
                titleLines = ErrorText.Wrap(title, Screen.width - 2 * margin, text => Raylib.MeasureText(text, size + 4));
                lines = ErrorText.Wrap(message, Screen.width - 2 * margin, text => Raylib.MeasureText(text, size));
            }
            foreach (var line in titleLines)
            {
                Raylib.DrawText(line, margin, y, size + 4, ink);
                y += size + 10;
            }
            y += size;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, margin, y, size, ink);
                y += size + 6;
            }
            Raylib.DrawText("Close the window to quit.", margin, y + size, size, ink);
            _framesDrawn++;
            if (_options.ScreenshotPath != null && _framesDrawn == _options.ScreenshotFrame) SaveScreenshot(_options.ScreenshotPath);
            _input.BeforePoll();
            Raylib.EndDrawing();
            _input.Sample();
        }
    }

    private void WaitForNextFrame()
    {
        int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultFrameRate;
        double deadline = _frameStart + 1.0 / fps;
        while (true)
        {
            double left = deadline - _clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.SpinWait(200);
            _input.Poll();
        }
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, full)) ScreenshotTaken = true;
            else ScreenshotError = $"could not write the screenshot to {full}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = $"could not write the screenshot to {path}: {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A window larger than its monitor (a 960-pixel-tall window on a 768-pixel laptop screen)
    /// would hide the bottom of the interface: shrink it to nine tenths of the monitor, keeping
    /// its shape, and centre it.
    /// </summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || w <= mw && h <= mh) return;
        float scale = 0.9f * MathF.Min((float)mw / w, (float)mh / h);
        int fw = Math.Max(1, (int)(w * scale)), fh = Math.Max(1, (int)(h * scale));
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition((int)origin.X + (mw - fw) / 2, (int)origin.Y + (mh - fh) / 2);
    }

    /// <summary>Switches the window to or from full screen when the game asked for the other.</summary>
    private void FollowFullScreen()
    {
        if (Screen.fullScreen == Raylib.IsWindowFullscreen()) return;
        if (Screen.fullScreen)
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedSize.w, _windowedSize.h);
        }
    }

    private static void UpdateScreenSize()
    {
        Screen.width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.height = Math.Max(1, Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_options.RememberPlacement) WindowPlacement.Save(Raylib.IsWindowFullscreen() ? _windowedSize : null);
        AudioDevice.Close();
        _input.Dispose();
        UiPainter.Unload();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
