/*
 * Compares the pixels of one run of the shop with the tile positions of another. The first run
 * opens a real window and leaves a PNG; the second is headless, in this process, and supplies the
 * screen rectangle of each active tile. Both must lay the page out alike, or the counts would be
 * taken in the wrong places. Near tells background from model.
 */
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Shop;
using Color = Kestrune.Engine.Color;

namespace Kestrune.Display.Tests;

/// <summary>The skin shop in a real window: every tile of the page shown draws its skin's model inside the tile.</summary>
public class ShopScreenshotTests
{
    [DisplayFact]
    public void EachVisibleTileShowsItsModelInsideTheTile()
    {
        string png = Path.Combine(Path.GetTempPath(), $"kestrune-shop-{Environment.ProcessId}.png");
        var (code, output) = AppProcess.Run("--shop", "--frames", "60", "--screenshot", png);
        Assert.True(code == 0, output);
        var shot = Screenshot.Load(png);
        File.Delete(png);

        // Where the tiles are, as the game lays them out headless on the same 540 × 960 screen.
        string dir = Directory.CreateTempSubdirectory("kestrune-shop-layout-").FullName;
        try
        {
            Log.ToStderr = false;
            var session = GameBoot.Headless(dataDir: dir, shop: true);
            Assert.True(session.RunUntil(() => GameStateManager.Instance?.CurrentState == GameStateManager.State.SHOP, 2f));
            session.Frame();
            World.Current.GetSystem<UiSystem>().Refresh();
            var list = EngineObject.FindObjectOfType<ListShopItem>()!;
            int tiles = 0;
            // A null item ends the loop, but an inactive tile is merely skipped, so i can run past
            // the number of tiles counted.
            for (int i = 0; list.GetItem(i) is { } tile; i++)
            {
                if (!tile.gameObject.activeInHierarchy) continue;
                tiles++;
                var view = tile.transform.Find("View")!.GetComponent<RectTransform>()!.screenRect;
                var corner = shot.At((int)(view.x + 4), (int)(view.y + 4)); // the tile's background, beside the model
                // The middle 40% of the width over the full height: a tile 100 wide is counted
                // from 30 to 70.
                var (middle, middleEnd) = (new Vector2(view.x + view.width * 0.3f, view.y), new Vector2(view.xMax - view.width * 0.3f, view.yMax));
                int model = shot.Count(middle, middleEnd, c => !Near(c, corner));
                int outside = shot.Count(new Vector2(view.x, view.y), new Vector2(view.x + view.width * 0.12f, view.yMax), c => !Near(c, corner));
                // 8% of the whole tile is a fifth of the middle band, since 0.08 / 0.4 = 0.2.
                Assert.True(model > view.width * view.height * 0.08f, $"{tile.name}: no model drawn in its tile ({model} pixels)");
                Assert.True(outside < model / 4, $"{tile.name}: the model spills to the tile's edge ({outside} of {model} pixels)");
            }
            Assert.Equal(6, tiles);
        }
        finally
        {
            World.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Alpha is ignored. In 8-bit steps, a channel may differ by 12 (0.047) but not by 13 (0.051).
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.05f && MathF.Abs(a.g - b.g) < 0.05f && MathF.Abs(a.b - b.b) < 0.05f;
}
