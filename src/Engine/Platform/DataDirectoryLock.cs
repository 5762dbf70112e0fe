namespace Kestrune.Engine;

/// <summary>
/// One game per data directory: an advisory lock on "kestrune.lock" in it, held for the whole run
/// and released by the system when the process ends or dies, so a crash leaves nothing stale.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "kestrune.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>. Null with <paramref name="inUse"/> when another
    /// process holds it; null without when the lock cannot be made there at all (a read-only or full
    /// disk, a file instead of a folder), which is logged: the game then runs without it.
    /// </summary>
    public static DataDirectoryLock? TryTake(string directory, out bool inUse)
    {
        inUse = false;
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            if (new FileInfo(path).LinkTarget != null) throw new IOException($"{path} is a link");
            // FileShare.None is an exclusive advisory lock (flock) on Unix.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            DataFile.RemoveStaleTemporaries(directory);
            return new DataDirectoryLock(file);
        }
        catch (IOException e) when (e.HResult == EWOULDBLOCK)
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot lock the data directory {directory} ({FileProblem.Describe(e)}); another game could use it at the same time");
            return null;
        }
    }

    private const int EWOULDBLOCK = 11;

    public void Dispose() => _file.Dispose();
}
