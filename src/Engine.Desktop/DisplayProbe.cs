namespace Kestrune.Engine.Desktop;

/// <summary>
/// Opens the X display and names its OpenGL renderer on a worker thread, so a program can read its content
/// meanwhile; the window is then made with what it found (<see cref="DesktopHost"/>). Loading the GL driver
/// for the renderer's name is a good part of a window's start-up on a software renderer.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private readonly Thread _worker;
    private nint _connection;
    private string? _problem, _renderer;
    private bool _taken;

    private DisplayProbe()
    {
        _worker = new Thread(Probe) { IsBackground = true, Name = "Kestrune display probe" };
        _worker.Start();
    }

    public static DisplayProbe Start() => new();

    private void Probe()
    {
        _connection = DisplayCheck.Connect(out _problem);
        if (_problem == null) _renderer = Glx.RendererName(_connection);
    }

    /// <summary>
    /// Waits for the probe: the open connection (0 without one), why no window can be opened (null: one can), and
    /// the renderer's name. The caller closes the connection.
    /// </summary>
    internal (nint connection, string? problem, string? renderer) Take()
    {
        _worker.Join();
        _taken = true;
        return (_connection, _problem, _renderer);
    }

    /// <summary>Closes the connection unless a window took it.</summary>
    public void Dispose()
    {
        if (_taken) return;
        _worker.Join();
        _taken = true;
        DisplayCheck.Disconnect(_connection);
    }
}
