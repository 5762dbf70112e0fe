namespace Kestrune.Display.Tests;

/// <summary>The game played to a win on a data directory whose disk is full: the win counts, the old saves stay.</summary>
public sealed class FullDiskRunTests
{
    [Fact]
    public void AWinOnAFullDiskReportsEachUnsavedFileOnceAndExitsZero()
    {
        using var disk = TinyDisk.Create();
        if (!disk.IsReal) return; // the game's own process needs a real full disk
        var (first, _) = AppProcess.RunIn(disk.Path, null, "--headless", "--level", "0", "--autoplay");
        Assert.Equal(0, first);
        string save = Path.Combine(disk.Path, "user.dat");
        byte[] before = File.ReadAllBytes(save);
        disk.Fill();

        var (code, output) = AppProcess.RunIn(disk.Path, null, "--headless", "--level", "1", "--autoplay");

        Assert.Equal(0, code);
        Assert.Contains("outcome: WIN", output);
        var saveErrors = output.Split('\n').Where(l => l.StartsWith("[error] could not save", StringComparison.Ordinal)).ToArray();
        Assert.Contains($"[error] could not save progress to {save}: no space left on device", saveErrors);
        Assert.Equal(saveErrors.Length, saveErrors.Distinct().Count()); // one line for each file
        Assert.DoesNotContain("   at ", output); // no stack trace
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
