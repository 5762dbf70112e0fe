/*
 * Hooks the static Log.Written and puts the stderr flag back on Dispose; the field initializer
 * reads that flag before the constructor clears it, so nested captures must be closed innermost
 * first.
 */
namespace Kestrune.Game.Tests.Economy;

/// <summary>Collects the log lines written while it is open, keeping them off stderr.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel level, string message)> Lines = new();
    private readonly bool _toStderr = Log.ToStderr;

    public LogCapture()
    {
        Log.ToStderr = false;
        Log.Written += OnWritten;
    }

    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.message);

    private void OnWritten(LogLevel level, string message) => Lines.Add((level, message));

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToStderr = _toStderr;
    }
}
