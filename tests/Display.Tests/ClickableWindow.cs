using System.Diagnostics;
using Kestrune.App;
using Kestrune.Engine.Desktop;
using Raylib = Raylib_cs.Raylib;

namespace Kestrune.Display.Tests;

/// <summary>
/// The real window showing one button, with the X pointer to click it. Everything happens on
/// the thread that made it (the window's GL context lives there), so a test makes, uses and
/// disposes it within one method.
/// </summary>
internal sealed class ClickableWindow : IDisposable
{
    private const double InputTimeout = 5; // seconds; input normally comes through in one frame

    private readonly DesktopHost _host;
    private readonly GameLoop _loop;
    private readonly XTestPointer _pointer;
    private readonly RectTransform _button;
    private readonly ClickRecorder _clicks;

    public ClickableWindow()
    {
        _ = new HeadlessSession(); // a fresh world and a scratch data directory
        _pointer = XTestPointer.Open();
        try
        {
            _host = new DesktopHost(new DesktopOptions { ContentRoot = ContentLibrary.FindRoot() });
        }
        catch
        {
            _pointer.Dispose();
            throw;
        }
        _loop = new GameLoop(_host);
        Camera = new GameObject("Camera").AddComponent<Camera>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Button");
        go.transform.SetParent(canvas.transform, false);
        _button = go.AddComponent<RectTransform>();
        _button.sizeDelta = new Vector2(400, 200);
        go.AddComponent<Image>().color = new Color(1, 0.55f, 0.25f);
        _clicks = go.AddComponent<ClickRecorder>();
        go.AddComponent<Button>().onClick.AddListener(_clicks.Record);
        _loop.RunFrame();
    }

    public Camera Camera { get; }

    /// <summary>The frame of each click the button reported, in order.</summary>
    public IReadOnlyList<int> Clicks => _clicks.frames;

    public Rect ButtonRect
    {
        get
        {
            World.Current.GetSystem<UiSystem>().Refresh();
            return _button.screenRect;
        }
    }

    public void Frame() => _loop.RunFrame();

    /// <summary>Clicks at once (press and release together), as many times as asked.</summary>
    public void Click(int times = 1) => _pointer.Click(times);

    /// <summary>Moves the pointer to a window point, from outside the window, and waits until the window has seen it there.</summary>
    public void PointAt(Vector2 windowPoint)
    {
        var origin = Raylib.GetWindowPosition();
        _pointer.MoveTo(origin - new Vector2(5));
        _pointer.MoveTo(origin + windowPoint);
        var expected = new Vector2(MathF.Round(windowPoint.X), MathF.Round(windowPoint.Y));
        Assert.True(RunUntil(() => Raylib.IsCursorOnScreen() && Raylib.GetMousePosition() == expected),
            $"the pointer did not reach {expected} in the window (it is at {Raylib.GetMousePosition()})");
    }

    /// <summary>Asks the window system for a new window size and waits until the window has it.</summary>
    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Assert.True(RunUntil(() => Screen.width == width && Screen.height == height), $"the window did not become {width}×{height}");
    }

    /// <summary>Runs frames until the condition holds; false after a generous timeout.</summary>
    public bool RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > InputTimeout) return false;
            _loop.RunFrame();
        }
        return true;
    }

    public void Dispose()
    {
        _pointer.Dispose();
        _host.Dispose();
    }
}
