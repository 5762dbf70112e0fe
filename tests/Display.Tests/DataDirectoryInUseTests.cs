/*
 * Checks the lock that keeps two games off one data directory, with real app processes and with
 * DataDirectoryLock taken by the test itself. One test holds the lock in this process and starts a
 * game against it; the other lets a game hold it and kills that game. In both, the refused game
 * must exit with code 3 and print InUseLine.
 */
using System.Diagnostics;

namespace Kestrune.Display.Tests;

/// <summary>One game per data directory: a second one says so and leaves the first one's saves alone.</summary>
public sealed class DataDirectoryInUseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-inuse-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Save => Path.Combine(_dir, "user.dat");

    private string InUseLine => $"kestrune: another Kestrune is using {_dir}; close it or use --data-dir";

    [Fact]
    public void ASecondGameOnADirectoryInUseExitsWithCode3AndOneLineUntilTheFirstLetsGo()
    {
        var (code, _) = AppProcess.RunIn(_dir, null, "--headless", "--level", "0", "--autoplay");
        Assert.Equal(0, code);
        byte[] saved = File.ReadAllBytes(Save);

        // The test plays the first game here: the lock is held until the block ends, so the
        // process started inside must be refused.
        using (var held = DataDirectoryLock.TryTake(_dir, out bool inUse))
        {
            Assert.NotNull(held);
            Assert.False(inUse);
            var (second, output) = AppProcess.RunIn(_dir, null, "--headless", "--level", "0", "--autoplay");
            Assert.Equal(3, second);
            Assert.Equal(InUseLine, output.Trim());
            Assert.Equal(saved, File.ReadAllBytes(Save));
        }

        // With the lock free, a win on level 1 must change the save. That also shows the equality
        // above was a real check, as a played level does alter these bytes.
        Assert.Equal(0, AppProcess.RunIn(_dir, null, "--headless", "--level", "1", "--autoplay").exitCode);
        Assert.NotEqual(saved, File.ReadAllBytes(Save));
    }

    [Fact]
    public void TheLockGoesWithAGameThatIsKilled()
    {
        File.WriteAllBytes(Save, []);
        // No frame limit or autoplay is given, so this game keeps running and holding the lock
        // until it is killed.
        using var first = AppProcess.Start(_dir, null, "--headless");
        try
        {
            Assert.True(WaitUntilLocked(), "the first game never took the lock");
            var (second, output) = AppProcess.RunIn(_dir, null, "--headless", "--frames", "1");
            Assert.Equal(3, second);
            Assert.Contains(InUseLine, output);
        }
        finally
        {
            // Runs even when an assertion fails, so no game outlives the test. Waiting for the
            // exit matters: before it, the lock could still be held and the directory in use.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        using var after = DataDirectoryLock.TryTake(_dir, out bool stillInUse);
        Assert.False(stillInUse);
        Assert.NotNull(after);
    }

    /// <summary>The first game takes the lock as it starts; waits for that, without a fixed sleep.</summary>
    private bool WaitUntilLocked()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            using var probe = DataDirectoryLock.TryTake(_dir, out bool inUse);
            if (inUse) return true;
            // A probe that succeeds has taken the lock itself. It is let go before the sleep, or
            // the game being waited for would find the directory in use.
            probe?.Dispose();
            Thread.Sleep(50);
        }
        return false;
    }
}
