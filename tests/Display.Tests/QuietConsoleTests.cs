namespace Kestrune.Display.Tests;

/// <summary>A windowed start says only what a player needs: no library warnings (the interface font's glyphs all fit).</summary>
public class QuietConsoleTests
{
    [DisplayFact]
    public void AWindowedLevelStartPrintsNoWarnings()
    {
        var (code, output) = AppProcess.Run("--level", "1", "--frames", "30");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("WARNING", output);
    }
}
