namespace Kestrune.Display.Tests;

/// <summary>Models under an interface model view are drawn in the window in the view's place: over its tile, half filled.</summary>
public class ModelViewScreenshotTests
{
    private static readonly Color Tile = new(0xFF / 255f, 0xF8 / 255f, 0xE7 / 255f);

    [DisplayFact]
    public void EveryTileOfTheSkinGalleryShowsItsModelFilledToTheMiddle()
    {
        string png = Path.Combine(Path.GetTempPath(), $"kestrune-skin-gallery-{Environment.ProcessId}.png");
        var (code, output) = AppProcess.Run("--scene", "scenes/SkinGallery.scene.json", "--frames", "3", "--screenshot", png);
        Assert.True(code == 0, output);
        var shot = Screenshot.Load(png);
        File.Delete(png);

        // Where the tiles are, as the engine lays them out headless on the same 540 × 960 screen.
        _ = new HeadlessSession();
        ContentLibrary.RegisterAssembly(typeof(Kestrune.Mechanics.SkinConfig).Assembly);
        new ContentLibrary(ContentLibrary.FindRoot()).LoadSceneFile("scenes/SkinGallery.scene.json");
        World.Current.GetSystem<UiSystem>().Refresh();
        foreach (var name in new[] { "Officer", "Doctor", "Wizard", "Farmer", "Superhero" }) // skins whose legs are not grey
        {
            var view = GameObject.Find($"Canvas/{name}Tile/View")!.GetComponent<RectTransform>()!.screenRect;
            var (top, bottom) = (new Vector2(view.x, view.y), new Vector2(view.xMax, view.y + view.height * 0.45f));
            var (low, lowEnd) = (new Vector2(view.x, view.y + view.height * 0.6f), new Vector2(view.xMax, view.yMax));
            int upperModel = shot.Count(top, bottom, c => !Near(c, Tile));
            int lowerModel = shot.Count(low, lowEnd, c => !Near(c, Tile));
            Assert.True(upperModel > 150 && lowerModel > 150, $"{name}: the model is not drawn over its tile ({upperModel}, {lowerModel} pixels)");
            // Above the fill line the body is the dark silhouette; below it, the skin's own colours.
            int silhouette = shot.Count(top, bottom, IsSilhouette);
            Assert.True(silhouette > upperModel / 3, $"{name}: the upper body is not the silhouette ({silhouette} of {upperModel})");
            Assert.True(shot.Count(low, lowEnd, IsSilhouette) < lowerModel / 3, $"{name}: the legs are not filled");
        }
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.04f && MathF.Abs(a.g - b.g) < 0.04f && MathF.Abs(a.b - b.b) < 0.04f;

    // The fill's empty colour (#4A5366) lit: a dark, slightly blue grey.
    private static bool IsSilhouette(Color c) => c.b >= c.r && c.b - c.r < 0.2f && c.r is > 0.12f and < 0.5f && MathF.Abs(c.g - c.r) < 0.08f;
}
