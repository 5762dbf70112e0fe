using System.Diagnostics;

namespace Kestrune.Tests;

/// <summary>
/// A tiny filesystem of its own (a tmpfs mounted for the test) that can be filled up, so full-disk
/// behaviour is seen on a real disk. Where this machine does not allow mounting, the same folder
/// is an ordinary one and filling it makes every save's write fail as a full disk would.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path, bool real)
    {
        Path = path;
        IsReal = real;
    }

    public string Path { get; }

    /// <summary>True on a real mounted filesystem; false when full is only simulated.</summary>
    public bool IsReal { get; }

    /// <param name="inodes">how many files and folders it can hold at most</param>
    public static TinyDisk Create(int kilobytes = 256, int inodes = 64)
    {
        string path = Directory.CreateTempSubdirectory("kestrune-tiny-").FullName;
        bool real = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,nr_inodes={inodes},mode=0777", "tmpfs", path);
        return new TinyDisk(path, real);
    }

    /// <summary>Takes every free byte (a real disk) or makes every save fail with "no space left on device".</summary>
    public void Fill()
    {
        if (!IsReal)
        {
            DataFile.BeforeReplace = _ => throw new IOException("No space left on device : 'simulated'", 28);
            return;
        }
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
        try
        {
            while (true) filler.Write(block.AsSpan(0, 1));
        }
        catch (IOException) { }
    }

    /// <summary>Takes every free inode: no new file can be made at all.</summary>
    public void UseAllInodes()
    {
        if (!IsReal)
        {
            DataFile.BeforeReplace = _ => throw new IOException("No space left on device : 'simulated'", 28);
            return;
        }
        for (int i = 0; ; i++)
        {
            try { File.WriteAllBytes(System.IO.Path.Combine(Path, $"inode{i}"), []); }
            catch (IOException) { return; }
        }
    }

    /// <summary>Remounts it read-only (a real disk) or makes every save fail as a read-only disk would.</summary>
    public void MakeReadOnly()
    {
        if (!IsReal || !Run("mount", "-o", "remount,ro", Path))
            DataFile.BeforeReplace = _ => throw new IOException("Read-only file system : 'simulated'", 30);
    }

    public void Dispose()
    {
        DataFile.BeforeReplace = null;
        if (IsReal) Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
