namespace Kestrune.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine's log: lines with a level, to stderr and, once a file is set, to that file. Logging
/// never throws: a log file that cannot be written (a full disk) is dropped after one line on
/// stderr saying so, and a stderr that cannot be written is skipped.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false, nothing goes to stderr (tests keep their output clean).</summary>
    public static bool ToStderr { get; set; } = true;

    /// <summary>Every line also goes here (tests capture errors through it).</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A log file larger than this is moved to "NAME.old" when it is opened, so it cannot grow forever.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Appends the log to a file from now on (the data directory's log).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DropFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var existing = new FileInfo(path);
                if (existing.Exists && existing.Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
                // Only a regular file: a pipe planted at the log's name would block the game's start.
                var stream = DataFile.OpenToAppend(path, out string? problem) ?? throw new IOException(problem);
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _file = null;
                if (ToStderr) ToConsole($"[warning] cannot open log file {path}: {FileProblem.Describe(e)}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }

    private static void DropFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What it still held could not be written either; the line that says so went to stderr.
        }
    }

    private static void ToConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // No stderr to speak to: the line is dropped.
        }
    }

    private static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        string tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        lock (Gate)
        {
            if (ToStderr) ToConsole($"[{tag}] {message}");
            if (_file != null)
            {
                try
                {
                    // "2026-01-31T12:34:56.789Z": the sortable standard format has a quick path; the
                    // same text as a custom pattern took a few milliseconds at the first line of a run.
                    var now = DateTime.UtcNow;
                    _file.WriteLine($"{now:s}.{now.Millisecond:D3}Z [{tag}] {message}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    DropFile();
                    if (ToStderr) ToConsole($"[warning] the log file cannot be written ({FileProblem.Describe(e)}); logging to stderr only");
                }
            }
        }
        Written?.Invoke(level, message);
    }
}
