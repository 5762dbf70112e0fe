/*
 * Compares a screenshot taken by the app in its own process with positions worked out here. The
 * test loads the same sandbox scene headless, projects objects through its camera or reads their
 * interface rectangles, and checks the colours of the screenshot at those pixels. Single points
 * are checked by colour or rough hue, while outlines and textures are checked by counting matching
 * pixels in a box. A second test starts the windowed game without a display and expects a clear
 * refusal.
 */
using Kestrune.App;

namespace Kestrune.Display.Tests;

public class SandboxScreenshotTests
{
    /// <summary>
    /// The process id keeps test processes running at the same time from writing to one another's
    /// screenshots.
    /// </summary>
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
        SandboxScene.Load(new ContentLibrary(ContentLibrary.FindRoot()));
        var cam = Camera.main!;
        var sky = cam.backgroundColor;
        AssertColour(sky, shot.At(270, 10), "sky at the top");
        // Lit surfaces vary in shade, so these three points are checked for their leading colour
        // channel, not an exact colour.
        AssertHue(Hue.Red, shot.At(cam.WorldToScreenPoint(Find("Ball"))), "the ball");
        AssertHue(Hue.Blue, shot.At(cam.WorldToScreenPoint(Find("Barrel"))), "the barrel");
        AssertHue(Hue.Green, shot.At(cam.WorldToScreenPoint(new Vector3(1.6f, 0, -1.5f))), "the ground in front");

        // The outline: bright yellow around the crate, nowhere else.
        var crate = GameObject.Find("Crate")!.GetComponent<MeshRenderer>()!.bounds;
        var (min, max) = ScreenBox(cam, crate);
        // The box is widened by 8 pixels on each side because the outline lies around the crate,
        // partly beyond its bounds.
        Assert.True(shot.Count(min - new Vector2(8), max + new Vector2(8), IsOutlineYellow) > 60, "the crate has a yellow outline");
        // The top right of the frame, from x 270 to 540 and y 0 to 300, must hold no outline pixel
        // at all.
        Assert.Equal(0, shot.Count(new Vector2(270, 0), new Vector2(540, 300), IsOutlineYellow));

        // The textured tile shows both squares of its checker; the plain surfaces above take no texture.
        var tile = GameObject.Find("Tile")!.GetComponent<MeshRenderer>()!.bounds;
        var (tileMin, tileMax) = ScreenBox(cam, tile);
        // Blue has to lead both other channels by 0.3, which a near-white square cannot do, so the
        // two counts cover different pixels.
        Assert.True(shot.Count(tileMin, tileMax, c => c.b > c.r + 0.3f && c.b > c.g + 0.3f) > 200, "the tile shows its dark blue squares");
        Assert.True(shot.Count(tileMin, tileMax, c => c.r > 0.75f && c.g > 0.75f && c.b > 0.7f) > 200, "the tile shows its light squares");

        // The interface panel over the 3D frame, as the engine laid it out.
        var ui = World.Current.GetSystem<UiSystem>();
        ui.Refresh();
        var panel = GameObject.Find("Canvas/Panel")!.GetComponent<RectTransform>()!.screenRect;
        var button = GameObject.Find("Canvas/Panel/Burst Button")!.GetComponent<RectTransform>()!.screenRect;
        // Sampled 30 pixels in from the left and 20 up from the bottom edge, as y grows downwards.
        // The tolerance is four times the default.
        AssertColour(new Color(1, 1, 1), shot.At((int)panel.x + 30, (int)panel.yMax - 20), "the panel", 0.12f);
        var orange = shot.At((int)button.x + 12, (int)button.center.Y);
        Assert.True(orange.r > 0.85f && orange.g is > 0.4f and < 0.7f && orange.b < 0.4f, $"the button should be orange, got {orange}");
    }

    /// <summary>
    /// Low blue tells yellow from white: (1, 0.9, 0.05) passes, (1, 1, 1) does not.
    /// </summary>
    private static bool IsOutlineYellow(Color c) => c.r > 0.9f && c.g > 0.82f && c.b < 0.15f;

    /// <summary>
    /// Projects the eight corners of the bounds and returns the smallest screen rectangle around
    /// them. The start values are reversed extremes, so the first corner replaces both.
    /// </summary>
    private static (Vector2 min, Vector2 max) ScreenBox(Camera cam, Bounds b)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks min or max on one axis: i = 5 (binary 101) gives max X, min Y,
            // max Z.
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var p = cam.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameExitsWithCode2AndSaysWhy()
    {
        // DISPLAY is removed for the child process only, so this is a plain Fact that runs with or
        // without a display.
        var (code, output) = AppProcess.Run(psi => psi.Environment.Remove("DISPLAY"), "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("DISPLAY is not set", output);
    }

    private static Vector3 Find(string name) => GameObject.Find(name)!.transform.position;

    private enum Hue { Red, Green, Blue }

    /// <summary>
    /// The margins differ by hue: blue needs 0.15 over red but only 0.05 over green, so (0.3, 0.5,
    /// 0.56) still counts as blue.
    /// </summary>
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

    /// <summary>
    /// Each of red, green and blue must differ by less than the tolerance; alpha is not compared.
    /// </summary>
    private static void AssertColour(Color expected, Color actual, string what, float tolerance = 0.03f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance && MathF.Abs(expected.b - actual.b) < tolerance,
            $"{what}: expected {expected}, got {actual}");
}
