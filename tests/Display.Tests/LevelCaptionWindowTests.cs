using Common;
using Kestrune.Engine.Desktop;
using Kestrune.Headless;
using Kestrune.Manager;

namespace Kestrune.Display.Tests;

/// <summary>The "LEVEL n" caption in the real window reads over the darkest and the lightest sky a level can have.</summary>
public sealed class LevelCaptionWindowTests
{
    [DisplayFact]
    public void TheCaptionStandsOutOverANightSkyAndADaySky()
    {
        var night = CaptionOver(Color.black);
        Assert.True(night.light > 300, $"over a black sky the caption has no light pixels to read by ({night.light})");
        var day = CaptionOver(Color.white);
        Assert.True(day.dark > 300, $"over a white sky the caption's dark letters are gone ({day.dark})");
    }

    /// <summary>The light and dark pixels in the middle of the caption's band, the level drawn over a plain sky.</summary>
    private static (int light, int dark) CaptionOver(Color sky)
    {
        string png = Path.Combine(Path.GetTempPath(), $"kestrune-caption-{Environment.ProcessId}.png");
        Rect band;
        using (var session = new HeadlessSession())
        using (var host = new DesktopHost(new DesktopOptions
        {
            ContentRoot = ContentLibrary.FindRoot(),
            ScreenshotPath = png,
            ScreenshotFrame = 90,
            Uncapped = true,
            FixedFrameStep = 1f / 60f,
        }))
        {
            var loop = new GameLoop(host);
            var library = GameBoot.UseContent();
            AddSky(sky);
            GameBoot.Start(GameBoot.Catalogue(library).NumOfLevels - 1); // a level far enough on to show its number
            while (!host.ScreenshotTaken && host.ScreenshotError == null) loop.RunFrame();
            Assert.Null(host.ScreenshotError);
            Assert.Equal(GameStateManager.State.PLAY, GameStateManager.Instance!.CurrentState);
            World.Current.GetSystem<UiSystem>().Refresh();
            band = GameObject.Find("Interface/InLevel/LevelName")!.GetComponent<RectTransform>()!.screenRect;
        }
        var shot = Screenshot.Load(png);
        File.Delete(png);
        // The middle half of the band: the caption's letters, clear of the purse and the buttons in the corners.
        var (min, max) = (new Vector2(band.x + band.width * 0.25f, band.y), new Vector2(band.xMax - band.width * 0.25f, band.yMax));
        int light = shot.Count(min, max, c => c.r > 0.85f && c.g > 0.85f && c.b > 0.85f);
        int dark = shot.Count(min, max, c => (c.r + c.g + c.b) / 3 < 0.3f);
        return (light, dark);
    }

    /// <summary>A plain backdrop over the level's picture and under the game's own interface, kept across loads.</summary>
    private static void AddSky(Color color)
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<DontDestroyObjectOnLoad>();
        sky.AddComponent<Canvas>().sortingOrder = 5;
        var fill = new GameObject("Fill");
        fill.transform.SetParent(sky.transform);
        var rect = fill.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var image = fill.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }
}
