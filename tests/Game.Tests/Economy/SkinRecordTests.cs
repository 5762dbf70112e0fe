/*
 * Checks the skin classes on their own, without booting a game: PlayerSkinData derives its
 * unlocked state by comparing progress with the skin's video price, and SkinConfig answers lookups
 * by index or name with null when nothing matches.
 */
using Kestrune.Game.Tests.Flow;
using Kestrune.Mechanics;
using Kestrune.Shop;

namespace Kestrune.Game.Tests.Economy;

public class SkinRecordTests
{
    /// <summary>
    /// Wire.Set fills the named fields directly. The same object serves as both templates, so a
    /// test can tell skins apart but not the two kinds of template.
    /// </summary>
    private static Skin Priced(int videoPrice, string name = "", GameObject? template = null)
    {
        var skin = new Skin();
        Wire.Set(skin, "_videoPrice", videoPrice);
        Wire.Set(skin, "_name", name);
        Wire.Set(skin, "_template", template);
        Wire.Set(skin, "_templateEndGame", template);
        return skin;
    }

    [Theory]
    // video price, progress -> unlocked
    [InlineData(3, 0, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 7, true)]
    [InlineData(0, 0, true)] // a free skin is unlocked from the start
    public void ASkinIsUnlockedFromItsVideoPriceOn(int videoPrice, int progress, bool unlocked) =>
        Assert.Equal(unlocked, new PlayerSkinData(1, Priced(videoPrice), progress).IsUnlocked);

    [Fact]
    public void UnlockingBringsTheProgressToTheVideoPriceAndSaysSoEveryTime()
    {
        var data = new PlayerSkinData(2, Priced(3), 5);
        int told = 0;
        data.progressChanged += () => told++;
        // Unlocking sets the progress to the price and not just to at least the price, so 5 comes
        // down to 3.
        data.UnlockSkin();
        Assert.Equal(3, data.Progress);
        data.UnlockSkin();
        data.IncreaseProgress();
        Assert.Equal(4, data.Progress);
        data.ResetProgress();
        // Four calls give four notifications, including the second UnlockSkin, which left the
        // progress at 3.
        Assert.Equal((0, 4), (data.Progress, told));
    }

    [Fact]
    public void LookupsOutsideTheCatalogueYieldNothingAndANameFindsItsFirstSkin()
    {
        _ = new HeadlessSession();
        var first = new GameObject("First");
        var second = new GameObject("Second");
        // Both skins have the same name but different templates, so the object returned shows
        // which entry was found.
        var config = Wire.Set(new SkinConfig(), "_skins", new[] { Priced(3, "Twin", first), Priced(3, "Twin", second) });
        Assert.Null(config.GetSkinByIndex(-1));
        Assert.Null(config.GetSkinByIndex(2));
        Assert.Null(config.GetSkinTemplateByIndex(2));
        Assert.Null(config.GetSkinTemplateEndGameByIndex(2));
        Assert.Same(second, config.GetSkinTemplateEndGameByIndex(1));
        Assert.Same(first, config.GetSkinTemplateByName("Twin"));
        Assert.Null(config.GetSkinTemplateByName("twin")); // exact, case-sensitive
    }
}
