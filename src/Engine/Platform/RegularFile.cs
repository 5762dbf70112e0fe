using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kestrune.Engine;

/// <summary>
/// Opens a file for reading only when it is a regular file. A FIFO, device, socket or directory at
/// the path is refused at once: the file is opened without blocking and its type checked on the
/// open handle, so nothing can swap it in between and a FIFO without a writer never hangs the game.
/// </summary>
internal static partial class RegularFile
{
    public enum Outcome { Opened, Missing, Refused }

    /// <summary>Opens <paramref name="path"/> to read; <paramref name="problem"/> says in plain words why it was refused.</summary>
    public static Outcome TryOpen(string path, out FileStream? stream, out string? problem) => TryOpen(path, append: false, out stream, out problem);

    /// <summary>
    /// Opens <paramref name="path"/> to append to, created when missing (a log); a pipe without a reader
    /// is refused at once instead of blocking.
    /// </summary>
    public static Outcome TryOpenToAppend(string path, out FileStream? stream, out string? problem) => TryOpen(path, append: true, out stream, out problem);

    private static Outcome TryOpen(string path, bool append, out FileStream? stream, out string? problem)
    {
        stream = null;
        problem = null;
        if (!OperatingSystem.IsLinux()) return OpenPlain(path, append, out stream, out problem);
        int fd = append
            ? Open(path, O_WRONLY | O_APPEND | O_CREAT | O_NONBLOCK | O_CLOEXEC, FileMode644)
            : Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT)
            {
                if (!IsLink(path)) return Outcome.Missing;
                problem = "it is a link to nothing";
                return Outcome.Refused;
            }
            problem = errno switch
            {
                EACCES or EPERM => "permission denied",
                ENXIO => "it is a pipe",
                EISDIR => "it is a folder",
                ENOTDIR => "a folder on its path is a file",
                _ => $"error {errno}",
            };
            return Outcome.Refused;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        problem = KindProblem(handle);
        if (problem != null)
        {
            handle.Dispose();
            return Outcome.Refused;
        }
        stream = new FileStream(handle, append ? FileAccess.Write : FileAccess.Read, bufferSize: append ? 4096 : 0);
        return Outcome.Opened;
    }

    private static Outcome OpenPlain(string path, bool append, out FileStream? stream, out string? problem)
    {
        stream = null;
        problem = null;
        try
        {
            stream = append
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            return Outcome.Opened;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = FileProblem.Describe(e);
            return Outcome.Refused;
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Null for a regular file, else what the handle is.</summary>
    private static unsafe string? KindProblem(SafeFileHandle handle)
    {
        byte* buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null; // an old C library: the stream's own checks must do
        }
        if (result != 0) return $"its type cannot be read (error {Marshal.GetLastPInvokeError()})";
        int type = *(ushort*)(buffer + StatxModeOffset) & S_IFMT;
        return type switch
        {
            S_IFREG => null,
            S_IFDIR => "it is a folder",
            S_IFIFO => "it is a pipe",
            S_IFCHR or S_IFBLK => "it is a device",
            S_IFSOCK => "it is a socket",
            _ => "it is not a regular file",
        };
    }

    private const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int FileMode644 = 0x1A4;
    private const int ENOENT = 2, EACCES = 13, EPERM = 1, ENXIO = 6, ENOTDIR = 20, EISDIR = 21;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 1;
    private const int StatxSize = 256, StatxModeOffset = 28; // struct statx is the same on every architecture
#pragma warning disable IDE1006 // named as in the C headers
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000,
        S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000;
#pragma warning restore IDE1006

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
