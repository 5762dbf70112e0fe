using Kestrune.App;

namespace Kestrune.Display.Tests;

public class SandboxScreenshotTests
{
    private static string TempPng(string name) =>
        Path.Combine(Path.GetTempPath(), $"kestrune-{name}-{Environment.ProcessId}.png");

    [DisplayFact]
    public void TheSandboxIsDrawnWhereTheCameraMathSaysItIs()
    {
        string png = TempPng("sandbox");
        var (code, output) = AppProcess.Run("--sandbox", "--frames", "10", "--screenshot", png);
        Assert.True(code == 0, output);
        var shot = Screenshot.Load(png);
        File.Delete(png);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        Assert.True(shot.DistinctColours() > 50, "the frame is not blank or flat");

        // The same scene, headless, says where things are on a 540 × 960 screen.
        _ = new HeadlessSession();
        SandboxScene.Build();
        var cam = Camera.main!;
        var sky = cam.backgroundColor;
        AssertColour(sky, shot.At(270, 10), "sky at the top");
        AssertHue(Hue.Red, shot.At(cam.WorldToScreenPoint(Find("Ball"))), "the ball");
        AssertHue(Hue.Blue, shot.At(cam.WorldToScreenPoint(Find("Barrel"))), "the barrel");
        AssertHue(Hue.Green, shot.At(cam.WorldToScreenPoint(new Vector3(0, 0, -3))), "the ground in front");
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameExitsWithCode2AndSaysWhy()
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.App.dll"));
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("1");
        psi.Environment.Remove("DISPLAY");
        using var p = System.Diagnostics.Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("DISPLAY is not set", err);
    }

    private static Vector3 Find(string name) => GameObject.Find(name)!.transform.position;

    private enum Hue { Red, Green, Blue }

    private static void AssertHue(Hue hue, Color c, string what)
    {
        bool ok = hue switch
        {
            Hue.Red => c.r > c.g + 0.15f && c.r > c.b + 0.15f,
            Hue.Green => c.g > c.r + 0.1f && c.g > c.b + 0.1f,
            _ => c.b > c.r + 0.15f && c.b > c.g + 0.05f,
        };
        Assert.True(ok, $"{what} should look {hue}, got {c}");
    }

    private static void AssertColour(Color expected, Color actual, string what) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.03f && MathF.Abs(expected.g - actual.g) < 0.03f && MathF.Abs(expected.b - actual.b) < 0.03f,
            $"{what}: expected {expected}, got {actual}");
}
