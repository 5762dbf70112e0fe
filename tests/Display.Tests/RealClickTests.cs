using Xunit.Abstractions;

namespace Kestrune.Display.Tests;

/// <summary>
/// The real window clicked through the X server, as a player's mouse clicks it. One window for
/// the whole check: opening windows is the slow part.
/// </summary>
public sealed class RealClickTests(ITestOutputHelper log)
{
    private const int MaxLatency = 2; // frames from sending a click to its handler

    [RealInputFact]
    public void EveryClickReachesTheButtonUnderThePointerInTheNextFrames()
    {
        using var window = new ClickableWindow();

        // A press and release that arrive together between two frames.
        window.PointAt(window.ButtonRect.center);
        int sent = Time.frameCount;
        window.Click();
        Assert.True(window.RunUntil(() => window.Clicks.Count == 1), "the click never reached the button");
        window.Frame();
        window.Frame();
        Assert.Single(window.Clicks);
        int latency = window.Clicks[0] - sent;
        log.WriteLine($"one click: handled {latency} frame(s) after it was sent");
        Assert.InRange(latency, 1, MaxLatency);

        // Fifty rapid clicks, one per frame, then ten within a single frame: none is lost.
        var sentAt = new List<int>();
        for (int i = 0; i < 50; i++)
        {
            sentAt.Add(Time.frameCount);
            window.Click();
            window.Frame();
        }
        window.Click(10);
        Assert.True(window.RunUntil(() => window.Clicks.Count >= 61), $"only {window.Clicks.Count - 1} of 60 rapid clicks arrived");
        window.Frame();
        Assert.Equal(61, window.Clicks.Count);
        int worst = 0;
        for (int i = 0; i < 50; i++) worst = Math.Max(worst, window.Clicks[i + 1] - sentAt[i]);
        log.WriteLine($"50 rapid clicks and a burst of 10: all 60 arrived; the slowest of the 50 after {worst} frame(s)");
        Assert.InRange(worst, 1, MaxLatency);

        // After a resize, landscape or odd, the layout and the pointer agree to the pixel.
        foreach (var (w, h) in new[] { (800, 600), (333, 777), (541, 961) })
        {
            window.Resize(w, h);
            Assert.Equal((float)w / h, window.Camera.aspect, 4);
            var rect = window.ButtonRect;
            int before = window.Clicks.Count;
            window.PointAt(new Vector2(rect.center.X, rect.y - 2)); // just above the button
            window.Click();
            window.PointAt(new Vector2(rect.center.X, rect.y + 2)); // just inside it
            window.Click();
            Assert.True(window.RunUntil(() => window.Clicks.Count > before), $"at {w}×{h} the click inside {rect} never arrived");
            window.Frame();
            Assert.Equal(before + 1, window.Clicks.Count);
        }
    }
}
