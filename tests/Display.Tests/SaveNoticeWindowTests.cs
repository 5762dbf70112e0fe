using Kestrune.Engine.Desktop;
using Kestrune.Headless;
using Kestrune.Manager;

namespace Kestrune.Display.Tests;

/// <summary>A save that fails shows its small notice in the real window, near the top, over the level.</summary>
public sealed class SaveNoticeWindowTests
{
    [DisplayFact]
    public void AFailedSaveShowsProgressCouldNotBeSavedNearTheTop()
    {
        string png = Path.Combine(Path.GetTempPath(), $"kestrune-notice-{Environment.ProcessId}.png");
        using (var session = new HeadlessSession())
        using (var host = new DesktopHost(new DesktopOptions
        {
            ContentRoot = ContentLibrary.FindRoot(),
            ScreenshotPath = png,
            ScreenshotFrame = 40,
            Uncapped = true,
            FixedFrameStep = 1f / 60f,
        }))
        {
            var loop = new GameLoop(host);
            GameBoot.UseContent();
            GameBoot.Start(0);
            for (int i = 0; i < 10; i++) loop.RunFrame();
            Log.ToStderr = false;
            DataFile.BeforeReplace = _ => throw new IOException("No space left on device : 'user.dat'", 28);
            try
            {
                PlayerDataManager.Instance!.SaveUserData();
            }
            finally
            {
                DataFile.BeforeReplace = null;
                Log.ToStderr = true;
            }
            while (!host.ScreenshotTaken && host.ScreenshotError == null) loop.RunFrame();
            Assert.Null(host.ScreenshotError);
        }
        var shot = Screenshot.Load(png);
        File.Delete(png);
        // The notice's dark box spans the middle of the top, under the purse, where the sky is otherwise light;
        // its label is light inside it.
        var box = (min: new Vector2(100, 88), max: new Vector2(440, 128));
        int area = (int)((box.max.X - box.min.X) * (box.max.Y - box.min.Y));
        int dark = shot.Count(box.min, box.max, c => (c.r + c.g + c.b) / 3 < 0.4f);
        int light = shot.Count(box.min, box.max, c => c.r > 0.8f && c.g > 0.8f && c.b > 0.8f);
        Assert.True(dark > area / 2, $"the notice's box is not there ({dark} of {area} pixels dark)");
        Assert.True(light > 100, $"the notice has no text ({light} light pixels)");
    }
}
