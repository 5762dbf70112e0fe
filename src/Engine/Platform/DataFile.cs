namespace Kestrune.Engine;

/// <summary>
/// How files in the data directory are read and replaced, for every save and the preferences:
/// only regular files are read; a write goes to a new temporary file of a unique name (created
/// exclusively, so never through a link someone left there), is flushed to the disk and then
/// renamed over the target, so a crash leaves the old file or the new one. A write that fails keeps
/// the old file, removes its temporary file and says so in one log line; it never throws. A file
/// that was there but could not be read is moved aside before the first write replaces it.
/// </summary>
public static class DataFile
{
    /// <summary>The suffix of the copy an unreadable file is kept as; the copy before it gets ".1" more.</summary>
    public const string DamagedSuffix = ".damaged";

    private static readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>A write failed (the full path): the game may tell the player that progress is only in memory.</summary>
    public static event Action<string>? WriteFailed;

    /// <summary>Fault injection for tests: runs after the temporary file is on disk, before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>
    /// The file's bytes; null when it is missing (<paramref name="problem"/> null) or cannot be
    /// read (a warning is logged and the file is kept aside at the next write).
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        string full = Path.GetFullPath(path);
        byte[]? bytes = null;
        try
        {
            var outcome = RegularFile.TryOpen(full, out var stream, out problem);
            if (outcome == RegularFile.Outcome.Missing)
            {
                Forget(full);
                return null;
            }
            if (stream != null)
            {
                using (stream)
                {
                    long length = stream.Length;
                    if (length > maxBytes) problem = $"it is {length} bytes, more than {maxBytes}";
                    else
                    {
                        bytes = new byte[length];
                        stream.ReadExactly(bytes);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = FileProblem.Describe(e);
            bytes = null;
        }
        if (bytes == null) MarkUnreadable(full);
        else Forget(full);
        return bytes;
    }

    /// <summary>
    /// Opens a file to append to (a log, an event record), created when missing; null with the reason
    /// in plain words when it is not a regular file or cannot be opened. A pipe never blocks.
    /// </summary>
    public static FileStream? OpenToAppend(string path, out string? problem)
    {
        try
        {
            return RegularFile.TryOpenToAppend(Path.GetFullPath(path), out var stream, out problem) == RegularFile.Outcome.Opened ? stream : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = FileProblem.Describe(e);
            return null;
        }
    }

    /// <summary>The file at this path could not be used (read but damaged): keep it aside before it is replaced.</summary>
    public static void MarkUnreadable(string path)
    {
        lock (Gate) Unreadable.Add(Path.GetFullPath(path));
    }

    private static void Forget(string full)
    {
        lock (Gate) Unreadable.Remove(full);
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>; false when it could not, after one log line
    /// "could not save <paramref name="what"/> to PATH: REASON". The old file then stays as it was.
    /// </summary>
    public static bool Replace(string path, ReadOnlySpan<byte> bytes, string what)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            return Failed(path, what, e.Message);
        }
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            KeepAsideIfUnreadable(full);
            temp = CreateTemp(full, out var file);
            using (file)
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp != null) TryDelete(temp);
            return Failed(full, what, FileProblem.Describe(e));
        }
    }

    private static bool Failed(string path, string what, string reason)
    {
        Log.Error($"could not save {what} to {path}: {reason}");
        WriteFailed?.Invoke(path);
        return false;
    }

    /// <summary>A new file beside the target, created exclusively (an existing file or link of that name is never opened).</summary>
    private static string CreateTemp(string full, out FileStream file)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temp = $"{full}.{Environment.ProcessId}-{System.Random.Shared.Next():x8}.tmp";
            try
            {
                file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
                return temp;
            }
            catch (IOException e) when (e.HResult == EEXIST && attempt < 8) { }
        }
    }

    private const int EEXIST = 17;

    /// <summary>
    /// Removes the temporary files a killed game left in <paramref name="directory"/>. Only the holder
    /// of the directory's lock may call this: no other game can be writing one of them.
    /// </summary>
    internal static void RemoveStaleTemporaries(string directory)
    {
        foreach (var temp in Directory.EnumerateFiles(directory, "*.tmp"))
        {
            // NAME.PID-RANDOM.tmp, as CreateTemp names them
            string stem = Path.GetFileNameWithoutExtension(temp);
            int dot = stem.LastIndexOf('.');
            int dash = stem.LastIndexOf('-');
            if (dot < 0 || dash < dot || stem.Length - dash - 1 != 8 || !int.TryParse(stem.AsSpan(dot + 1, dash - dot - 1), out _)) continue;
            TryDelete(temp);
        }
    }

    /// <summary>Moves the unreadable file aside as NAME.damaged, the one before it to NAME.damaged.1.</summary>
    private static void KeepAsideIfUnreadable(string full)
    {
        lock (Gate)
            if (!Unreadable.Contains(full)) return;
        if (Occupied(full))
        {
            string aside = full + DamagedSuffix;
            if (Occupied(aside)) Move(aside, aside + ".1");
            Move(full, aside);
            Log.Warning($"{full} could not be read; it is kept as {aside}");
        }
        Forget(full);
    }

    private static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Renames whatever is at <paramref name="from"/> (file, folder, pipe, link) to <paramref name="to"/>, replacing it.</summary>
    private static void Move(string from, string to)
    {
        if (Occupied(to))
        {
            if (Directory.Exists(to) && new FileInfo(to).LinkTarget == null) Directory.Delete(to, recursive: true);
            else File.Delete(to);
        }
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null) Directory.Move(from, to);
        else File.Move(from, to);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
