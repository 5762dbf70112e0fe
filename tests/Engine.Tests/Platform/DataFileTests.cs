/*
 * Exercises saving, reading and logging against real file system obstacles. `Users` reads and
 * writes one kind of record: a failed read gives null, a failed write gives false, and the reasons
 * go to the log. The constructor captures log lines and `Dispose` undoes the static hooks and
 * deletes the temporary folder, so a test starts with an empty log and directory. Most tests save
 * a level number, cause trouble, then compare the bytes on disk with `Level`.
 */
using System.Diagnostics;

namespace Kestrune.Engine.Tests.Platform;

/// <summary>Saves on full, read-only and hostile disks: the old file is kept, nothing blocks, nothing throws.</summary>
public class DataFileTests : IDisposable
{
    private const string Library = "Kestrune, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Shared by the tests, and bound to one assembly name and type name for the records it
    /// encodes.
    /// </summary>
    private static readonly NrbfRecordFile<NrbfRecordFileTests.UserRecord> Users = new(Library, "Kestrune.Manager.UserData");

    /// <summary>
    /// xUnit creates a new instance per test, so no two tests share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-datafile-").FullName;
    private readonly List<(LogLevel level, string message)> _log = new();

    public DataFileTests()
    {
        Log.ToStderr = false;
        Log.Written += OnLog;
    }

    /// <summary>
    /// `Log.Written` is static, so a handler left attached would keep collecting lines from later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        Log.Written -= OnLog;
        Log.ToStderr = true;
        DataFile.BeforeReplace = null;
        Directory.Delete(_dir, recursive: true);
    }

    private void OnLog(LogLevel level, string message) => _log.Add((level, message));

    /// <summary>
    /// The filter runs when the result is enumerated, so a call reflects the log at that moment.
    /// </summary>
    private IEnumerable<string> Lines(LogLevel level) => _log.Where(l => l.level == level).Select(l => l.message);

    /// <summary>
    /// Gives the exact bytes a save of this level should have, so a comparison also catches a
    /// partly overwritten file.
    /// </summary>
    private static byte[] Level(int index) => Users.Encode(new NrbfRecordFileTests.UserRecord { currentLevelIndex = index });

    [Fact]
    public void ASaveOnAFullDiskKeepsTheOldBytesLeavesNoTemporaryFileAndSaysSoInOneLine()
    {
        using var disk = TinyDisk.Create();
        string path = Path.Combine(disk.Path, "user.dat");
        // The first save comes before the disk is filled, so there is an old file to preserve.
        Assert.True(Users.Write(path, new() { currentLevelIndex = 7 }));
        disk.Fill();
        var failed = new List<string>();
        void OnFailed(string p) => failed.Add(p);
        DataFile.WriteFailed += OnFailed;
        try
        {
            Assert.False(Users.Write(path, new() { currentLevelIndex = 8 }));
        }
        finally
        {
            DataFile.WriteFailed -= OnFailed;
        }

        Assert.Equal(Level(7), File.ReadAllBytes(path));
        // A half-written temporary file must be removed after the failure, or it would go on using
        // space on the full disk.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // `Assert.Single` returns the one element, so this checks both that there is a single
        // error line and what it says.
        Assert.Equal($"could not save progress to {path}: no space left on device", Assert.Single(Lines(LogLevel.Error)));
        Assert.Equal(path, Assert.Single(failed));
    }

    [Fact]
    public void ASaveWithNoInodesLeftFailsInOneLine()
    {
        // Free bytes may remain, but without a free inode no new file can be created. The system
        // reports this with the same "no space" error.
        using var disk = TinyDisk.Create(inodes: 8);
        string path = Path.Combine(disk.Path, "user.dat");
        Assert.True(Users.Write(path, new() { currentLevelIndex = 7 }));
        disk.UseAllInodes();

        Assert.False(Users.Write(path, new() { currentLevelIndex = 8 }));
        Assert.Equal(Level(7), File.ReadAllBytes(path));
        Assert.Contains("no space left on device", Assert.Single(Lines(LogLevel.Error)));
    }

    [Fact]
    public void ASaveOnAReadOnlyDiskFailsInOneLine()
    {
        using var disk = TinyDisk.Create();
        string path = Path.Combine(disk.Path, "user.dat");
        Assert.True(Users.Write(path, new() { currentLevelIndex = 7 }));
        // The disk turns read-only after the first save, and the logged reason must differ from
        // that of a full disk.
        disk.MakeReadOnly();

        Assert.False(Users.Write(path, new() { currentLevelIndex = 8 }));
        Assert.Equal(Level(7), File.ReadAllBytes(path));
        Assert.Equal($"could not save progress to {path}: read-only file system", Assert.Single(Lines(LogLevel.Error)));
    }

    [Fact]
    public void ADataDirectoryThatIsAFileFailsInOneLine()
    {
        // A regular file stands where the data folder should be, so nothing can be created beneath
        // it. Reading gives null, and only the start of the error line is fixed.
        string blocker = Path.Combine(_dir, "data");
        File.WriteAllText(blocker, "not a folder");
        string path = Path.Combine(blocker, "user.dat");

        Assert.Null(Users.Read(path));
        Assert.False(Users.Write(path, new() { currentLevelIndex = 1 }));
        Assert.StartsWith($"could not save progress to {path}: ", Assert.Single(Lines(LogLevel.Error)));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void LoggingToAFileOnAFullDiskNeverThrows()
    {
        using var disk = TinyDisk.Create(kilobytes: 16);
        // Without a real disk the test returns here and checks nothing further.
        if (!disk.IsReal) return; // the log file needs a real disk to fill
        Log.OpenFile(Path.Combine(disk.Path, "kestrune.log"));
        try
        {
            Log.Info("the first line fits");
            disk.Fill();
            // 100 messages of 200 characters are 20,000 characters, more than the 16 KB disk could
            // hold even when empty.
            for (int i = 0; i < 100; i++) Log.Error(new string('x', 200));
            Log.Warning("and the game goes on");
        }
        finally
        {
            Log.CloseFile();
        }
        // The last message still reaches listeners after writing to the file has become
        // impossible.
        Assert.Equal("and the game goes on", _log[^1].message);
    }

    [Fact]
    public async Task APipeOrFolderAtTheLogsNameNeitherBlocksNorStopsLogging()
    {
        string log = Path.Combine(_dir, "kestrune.log");
        MakeFifo(log);
        try
        {
            // Opening a pipe with no reader can block. Running it on another thread lets
            // `WaitAsync` fail the test after 30 seconds instead of hanging.
            await Task.Run(() => Log.OpenFile(log)).WaitAsync(TimeSpan.FromSeconds(30));
            Log.Info("still logging");
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.Equal("still logging", _log[^1].message);

        string folder = Path.Combine(_dir, "folder.log");
        // A folder at the log's name cannot be opened as a file, yet `OpenFile` must return
        // normally and later messages must still arrive.
        Directory.CreateDirectory(folder);
        Log.OpenFile(folder);
        Log.Info("and again");
        Log.CloseFile();
        Assert.Equal("and again", _log[^1].message);
    }

    [Fact]
    public void TheLogAppendsToItsFile()
    {
        string log = Path.Combine(_dir, "kestrune.log");
        File.WriteAllText(log, "earlier\n");
        Log.OpenFile(log);
        Log.Info("later");
        Log.CloseFile();
        var lines = File.ReadAllLines(log);
        Assert.Equal("earlier", lines[0]);
        // Just the end of the line is compared, which leaves room for a prefix before the level.
        Assert.EndsWith("[info] later", lines[1]);
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideBeforeTheFirstSaveReplacesItKeepingTwoCopies()
    {
        string path = Path.Combine(_dir, "user.dat");
        // None of these is a valid record, and they differ so that each kept copy can be traced to
        // its round.
        byte[] first = [1, 2, 3], second = [4, 5, 6], third = [7, 8, 9];

        File.WriteAllBytes(path, first);
        Assert.Null(Users.Read(path));
        Assert.True(Users.Write(path, new() { currentLevelIndex = 1 }));
        Assert.Equal(first, File.ReadAllBytes(path + ".damaged"));
        Assert.Equal(Level(1), File.ReadAllBytes(path));
        // The last warning is taken because the read before the save may have logged one too.
        Assert.Equal($"{path} could not be read; it is kept as {path}.damaged", Lines(LogLevel.Warning).Last());

        Assert.True(Users.Write(path, new() { currentLevelIndex = 2 })); // a good file is simply replaced
        Assert.Equal(first, File.ReadAllBytes(path + ".damaged"));

        File.WriteAllBytes(path, second);
        Assert.Null(Users.Read(path));
        Assert.True(Users.Write(path, new() { currentLevelIndex = 3 }));
        // The newest damaged file takes the plain `.damaged` name and the earlier one moves to
        // `.damaged.1`.
        Assert.Equal(second, File.ReadAllBytes(path + ".damaged"));
        Assert.Equal(first, File.ReadAllBytes(path + ".damaged.1"));

        File.WriteAllBytes(path, third);
        Assert.Null(Users.Read(path));
        Assert.True(Users.Write(path, new() { currentLevelIndex = 4 }));
        // In the third round `second` moves to `.damaged.1` and `first` is dropped.
        Assert.Equal(third, File.ReadAllBytes(path + ".damaged"));
        Assert.Equal(second, File.ReadAllBytes(path + ".damaged.1"));
        // The full listing proves that no third copy and no temporary file remain.
        Assert.Equal(new[] { "user.dat", "user.dat.damaged", "user.dat.damaged.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task APeekAheadSaysNothingAndLeavesAnUnreadableFileForTheRealRead()
    {
        string path = Path.Combine(_dir, "user.dat");
        // A missing file gives null, the same as a damaged one, and neither is logged by a peek.
        Assert.Null(Users.Peek(path));
        File.WriteAllBytes(path, Level(6));
        Assert.Equal(6, Users.Peek(path)!.currentLevelIndex);

        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Null(Users.Peek(path));
        string fifo = Path.Combine(_dir, "fifo.dat");
        MakeFifo(fifo);
        Assert.Null(await Task.Run(() => Users.Peek(fifo)).WaitAsync(TimeSpan.FromSeconds(30)));
        // No line of any level came from peeking at a missing, a good, a damaged or a blocking
        // file.
        Assert.Empty(_log);

        // The real read still finds the damage, says so once and keeps the file aside.
        Assert.Null(Users.Read(path));
        Assert.Single(Lines(LogLevel.Warning));
        Assert.True(Users.Write(path, new() { currentLevelIndex = 1 }));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".damaged"));
    }

    [Fact]
    public void AMissingFileIsNotDamaged()
    {
        string path = Path.Combine(_dir, "user.dat");
        Assert.Null(Users.Read(path));
        Assert.True(Users.Write(path, new() { currentLevelIndex = 1 }));
        // Neither a first read with no file nor a successful save logs anything, and no `.damaged`
        // copy appears.
        Assert.Empty(_log);
        Assert.Equal(new[] { "user.dat" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    public enum Hostile { Fifo, Directory, DanglingLink, Device }

    /// <summary>
    /// Each kind must count as damaged, not as missing: one warning on reading, then a save that
    /// moves it aside and works normally.
    /// </summary>
    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.Directory)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.Device)]
    public async Task OnlyARegularFileIsReadAndAnythingElseIsUnreadableAtOnce(Hostile kind)
    {
        string path = Path.Combine(_dir, "user.dat");
        switch (kind)
        {
            case Hostile.Fifo: MakeFifo(path); break;
            // The inner folder makes the directory non-empty, so a plain directory delete could
            // not clear it out of the way.
            case Hostile.Directory: Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case Hostile.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(_dir, "nowhere")); break;
            // `/dev/zero` has no end, so reading it as a whole file would not finish.
            case Hostile.Device: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        // A read that blocks (a FIFO without a writer) fails here instead of hanging the run.
        Assert.Null(await Task.Run(() => Users.Read(path)).WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Single(Lines(LogLevel.Warning));

        Assert.True(Users.Write(path, new() { currentLevelIndex = 5 }));
        Assert.Equal(5, Users.Read(path)!.currentLevelIndex);
        // `LinkTarget` looks at the link itself, so a dangling link counts as kept even though its
        // target does not exist.
        Assert.True(Path.Exists(path + ".damaged") || new FileInfo(path + ".damaged").LinkTarget != null);
    }

    /// <summary>
    /// Runs the system's `mkfifo` and asserts its exit code, so a failed setup shows here and not
    /// as a puzzling result later.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void LinksAtTheTemporaryAndTargetNamesAreNotFollowed()
    {
        string victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "keep me");
        string path = Path.Combine(_dir, "user.dat");
        // Opening the temporary name for writing in the ordinary way would follow this link and
        // overwrite the victim.
        File.CreateSymbolicLink(path + ".tmp", victim);
        Assert.True(Users.Write(path, new() { currentLevelIndex = 1 }));
        Assert.Equal("keep me", File.ReadAllText(victim));

        // A link planted at the save itself is replaced, not written through.
        File.Delete(path);
        File.CreateSymbolicLink(path, victim);
        Assert.True(Users.Write(path, new() { currentLevelIndex = 2 }));
        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null target shows that the save is now a regular file, with the link gone.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(2, Users.Read(path)!.currentLevelIndex);
    }
}
