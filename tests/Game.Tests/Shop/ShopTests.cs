/*
 * Opens the shop of a FlowGame over made-up catalogues and checks pages, tiles, buttons, preview
 * and saved data. Catalogue makes the skins, and OpenShop plants the save, boots to the SHOP state
 * and returns both the game and the ShopScene built on the way. Tests then click tiles and buttons
 * through the session, or change gold through the services, and read the visible state. A skin is
 * unlocked at a progress of 3 and opens for either gold or videos. The two content error tests
 * skip OpenShop, because their shop must not open.
 */
using Kestrune.Game.Tests.Ads;
using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;
using static Kestrune.Game.Tests.Economy.ShopBoot;
using State = Kestrune.Manager.GameStateManager.State;

namespace Kestrune.Game.Tests.Shop;

/// <summary>The shop list, its buttons and its preview over code-built catalogues, opened as the game opens it.</summary>
public class ShopTests
{
    /// <summary>A catalogue of <paramref name="count"/> skins over the shipped models, at these gold prices (5000 when not given).</summary>
    public static SkinConfig Catalogue(int count, params int[] goldPrices)
    {
        var shipped = FlowGame.DefaultPricedSkins().Skins;
        var skins = new Skin[count];
        for (int i = 0; i < count; i++)
        {
            skins[i] = new Skin();
            // Models repeat when count exceeds the shipped skins, while the appended index keeps
            // the names distinct. With four shipped skins, entry 5 would take the model of skin 1
            // and a name ending in 5.
            Wire.Set(skins[i], "_name", $"{shipped[i % shipped.Count].Name}{i}");
            Wire.Set(skins[i], "_template", shipped[i % shipped.Count].Template);
            Wire.Set(skins[i], "_templateEndGame", shipped[i % shipped.Count].TemplateEndGame);
            // Prices fill from the front: Catalogue(3, 10) gives 10, 5000 and 5000.
            Wire.Set(skins[i], "_goldPrice", i < goldPrices.Length ? goldPrices[i] : 5000);
        }
        return Wire.Set(new SkinConfig(), "_skins", skins);
    }

    /// <summary>A game that boots into a shop of this catalogue, with this gold, worn skin and skin progress.</summary>
    public static (FlowGame Game, ShopScene Shop) OpenShop(SkinConfig skins, int gold = 0, int worn = 0, int[]? progress = null,
        ShopScene.Order order = ShopScene.Order.ListFirst, int indicators = 4)
    {
        // Progress needs one entry per skin, so the default is an array of zeros of the
        // catalogue's length.
        var g = With(new ShopData { goldAmount = gold, currentSkinIndex = worn, skinProgress = progress ?? new int[skins.Skins.Count] });
        g.Skins = skins;
        g.BootIntoShop = true;
        // The catalogue, the boot target and the shop builder must all be set before Boot, which
        // uses them to open the shop.
        ShopScene.Use(g, order, indicators);
        g.Boot();
        Assert.True(g.Session.RunUntil(() => FlowGame.GameState.CurrentState == State.SHOP, 2f), "the shop did not open");
        g.Session.Frame(); // the shop's first frame
        return (g, ShopScene.Current!);
    }

    /// <summary>
    /// Thirteen skins need three pages, 6 + 6 + 1, while twelve fill two exactly and must not leave
    /// an empty third.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { 6, 6, 1 })]
    [InlineData(12, new[] { 6, 6 })]
    [InlineData(1, new[] { 1 })]
    public void TheSkinsFillPagesOfSixWithOneIndicatorPerPage(int skins, int[] tilesPerPage)
    {
        var (g, shop) = OpenShop(Catalogue(skins));
        using var _ = g;
        Assert.Equal(tilesPerPage, shop.List.Pages.Select(p => p.transform.childCount).ToArray());
        // Collects the indexes of the lit indicators, so a gap or a surplus among the four fails
        // as well as a wrong number.
        var on = Enumerable.Range(0, shop.Pagination.childCount).Where(i => shop.Pagination.GetChild(i).gameObject.activeSelf);
        Assert.Equal(Enumerable.Range(0, tilesPerPage.Length), on);
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, tilesPerPage.Length - 1)), shop.List.Pages.Select(p => p.activeSelf));
    }

    [Theory]
    [InlineData(ShopScene.Order.ListFirst)]
    [InlineData(ShopScene.Order.ButtonsFirst)]
    public void TheShopOpensWithTheWornTileMarkedAndSelectedAndItsPreviewAndButtonsRight(ShopScene.Order order)
    {
        // No progress is passed, so the worn skin has 0 as well, and it still gets the wear button
        // instead of buy and video.
        var (g, shop) = OpenShop(Catalogue(8), worn: 2, order: order);
        using var _ = g;
        Assert.Equal(2, shop.Selection.SelectedItemIndex);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(i == 2, Find(shop.Tile(i), "Worn").activeSelf);
            Assert.Equal(i == 2, Find(shop.Tile(i), "Outline").activeSelf);
        }
        Assert.Equal("wear", shop.ShownButtons());
        Assert.False(shop.WearButton.interactable); // already worn
        Assert.NotNull(shop.Preview.Model);
        // An instantiated model carries a "(Clone)" suffix, which is removed before comparing it
        // with the template's name.
        Assert.Equal(g.Skins.Skins[2].TemplateEndGame!.name, shop.Preview.Model!.name.Replace("(Clone)", ""));
        Assert.Same(shop.Preview.Model.transform, shop.Orbit.Target);
        Assert.True(shop.Orbit.enabled);
    }

    /// <summary>
    /// The price is 5000, so these rows stand one coin short of it and exactly on it.
    /// </summary>
    [Theory]
    [InlineData(4999, false, 0.5f)]
    [InlineData(5000, true, 1f)]
    public void TheBuyButtonOfALockedSkinSaysWhetherTheBalanceCoversIt(int gold, bool covered, float iconAlpha)
    {
        var (g, shop) = OpenShop(Catalogue(6), gold: gold, progress: [3, 0, 0, 0, 0, 0]);
        using var _ = g;
        // Selects a locked skin first; the buy and video buttons show for a locked selection.
        g.Session.Click(shop.Tile(3).GetComponent<Button>()!);
        Assert.Equal("buy video", shop.ShownButtons());
        Assert.Equal(covered, shop.BuyButton.interactable);
        // The amount is black when the balance covers the price and red when it does not.
        Assert.Equal(covered ? new Color(0, 0, 0, 1) : new Color(1, 0, 0, 1), shop.BuyAmount.color);
        Assert.Equal(iconAlpha, shop.BuyIcon.color.a);
        Assert.Equal("5000", shop.BuyAmount.text);
    }

    [Fact]
    public void BuyingPaysOnceUnlocksTheTileAndLeavesOnlyTheWearButton()
    {
        var (g, shop) = OpenShop(Catalogue(6), gold: 12000, progress: [3, 0, 0, 0, 0, 0]);
        using var _ = g;
        var tile = shop.Tile(4);
        g.Session.Click(tile.GetComponent<Button>()!);
        // Kept before the purchase so that the same image can be checked before, after and on
        // reselection.
        var outline = Find(tile, "Outline").GetComponent<Image>()!;
        Assert.Equal("outline_locked", outline.sprite!.name);
        int dataChanged = 0;
        shop.Selection.dataChanged.AddListener(() => dataChanged++);

        // Two clicks before the button can hide: one purchase.
        var at = HeadlessTaps.ScreenCentre(shop.BuyButton);
        g.Session.PointerDown(at);
        g.Session.PointerUp(at);
        g.Session.PointerDown(at);
        g.Session.PointerUp(at);
        g.Session.Frame();

        // 12000 - 5000 = 7000. A second purchase from the extra click would have left 2000.
        Assert.Equal(7000, Money.CurrentMoney);
        Assert.True(Shops.GetSkinData(4)!.IsUnlocked);
        // The number of notifications is left open; what counts is that listeners hear of the
        // purchase.
        Assert.True(dataChanged >= 1);
        Assert.Equal("wear", shop.ShownButtons());
        Assert.True(shop.WearButton.interactable);
        Assert.Equal("tile_unlocked", tile.GetComponent<Image>()!.sprite!.name);
        Assert.Equal("outline_locked", outline.sprite!.name); // kept until the tile is selected again
        g.Session.Click(tile.GetComponent<Button>()!);
        Assert.Equal("outline_unlocked", outline.sprite!.name);
        // Reads the stored record, so the payment is known to be saved and not just held in
        // memory.
        Assert.Equal(7000, g.Saved().goldAmount);
    }

    [Fact]
    public void OnlyAnotherUnlockedSkinCanBeWornAndTheWornMarkFollows()
    {
        // Skins 0 and 2 are unlocked and 0 is worn, which leaves 2 as the one other skin that can
        // be put on.
        var (g, shop) = OpenShop(Catalogue(6), progress: [3, 0, 3, 0, 0, 0]);
        using var _ = g;
        Assert.Equal(("wear", false), (shop.ShownButtons(), shop.WearButton.interactable));
        g.Session.Click(shop.Tile(2).GetComponent<Button>()!);
        Assert.Equal(("wear", true), (shop.ShownButtons(), shop.WearButton.interactable));

        // Wearing must change four things together: the service's index, the button, the marks on
        // both tiles and the saved record.
        g.Session.Click(shop.WearButton);
        Assert.Equal(2, Worn.SelectedSkinIndex);
        Assert.False(shop.WearButton.interactable);
        Assert.False(Find(shop.Tile(0), "Worn").activeSelf);
        Assert.True(Find(shop.Tile(2), "Worn").activeSelf);
        Assert.Equal(2, g.Saved().currentSkinIndex);
    }

    [Theory]
    [InlineData(ScriptedRewardedVideo.Payment.AtOnce, "3 / 3", true)]
    [InlineData(ScriptedRewardedVideo.Payment.Never, "2 / 3", false)]
    public void AVideoCountsTowardsTheSelectedSkin(ScriptedRewardedVideo.Payment pays, string label, bool unlocked)
    {
        var (g, shop) = OpenShop(Catalogue(6), progress: [3, 2, 0, 0, 0, 0]);
        using var _ = g;
        // Registered before the click, since the watch button asks the current video service.
        var video = ScriptedRewardedVideo.Registered(pays);
        g.Session.Click(shop.Tile(1).GetComponent<Button>()!);
        Assert.Equal("2 / 3", shop.VideoLabel.text);

        g.Session.Click(shop.VideoButton);
        // Compares the whole list, so a second request or one for another purpose would fail.
        Assert.Equal([Kestrune.Ads.AnalyticsLog.RewardPos.WatchVideoForSkin], video.Requests);
        Assert.Equal(unlocked, Shops.GetSkinData(1)!.IsUnlocked);
        // A paid video lifts the progress from 2 to 3 and unlocks the skin; an unpaid one leaves
        // both ways of getting it on offer.
        Assert.Equal(unlocked ? "wear" : "buy video", shop.ShownButtons());
        // Once the skin is unlocked the video button is hidden, so its label is compared just for
        // the unpaid case.
        if (!unlocked) Assert.Equal(label, shop.VideoLabel.text);
    }

    [Fact]
    public void WithoutAVideoServiceTheWatchButtonDoesNothing()
    {
        var (g, shop) = OpenShop(Catalogue(6), progress: [3, 1, 0, 0, 0, 0]);
        using var _ = g;
        // The boot leaves a service registered, and it has to be taken away after that for the
        // button to find none.
        Kestrune.Ads.IRewardedVideo.Unregister(Kestrune.Ads.IRewardedVideo.Current!);
        g.Session.Click(shop.Tile(1).GetComponent<Button>()!);
        g.Session.Click(shop.VideoButton);
        Assert.Equal(1, Shops.GetSkinData(1)!.Progress);
        Assert.Equal("1 / 3", shop.VideoLabel.text);
    }

    [Fact]
    public void GoldEarnedWithTheShopOpenMarksEveryLockedSkinItNowCoversAndWakesTheBuyButton()
    {
        var (g, shop) = OpenShop(Catalogue(6, 0, 1000, 3000, 6000, 2000, 900), gold: 500, progress: [3, 0, 0, 0, 3, 0]);
        using var _ = g;
        g.Session.Click(shop.Tile(2).GetComponent<Button>()!);
        Assert.False(shop.BuyButton.interactable);
        // One character per tile in catalogue order, x where the CanBuy mark is on.
        string Marked() => string.Concat(Enumerable.Range(0, 6).Select(i => Find(shop.Tile(i), "CanBuy").activeSelf ? "x" : "."));
        // The balance of 500 is below even the cheapest locked skin, at 900.
        Assert.Equal("......", Marked());

        Money.AddGold(2500); // 3000: skin 4 is unlocked already, skin 3 still too dear
        // At 3000 the marks go to skin 1 (1000), skin 2 (3000) and skin 5 (900). Skin 3 costs
        // 6000, and 0 and 4 are already unlocked.
        Assert.Equal(".xx..x", Marked());
        // The selected skin costs exactly 3000, so an equal balance is enough, and the button
        // wakes without a new selection.
        Assert.True(shop.BuyButton.interactable);
        Assert.Equal(new Color(0, 0, 0, 1), shop.BuyAmount.color);
    }

    [Fact]
    public void TappingTheSelectedTileRaisesNoSelectionEvents()
    {
        var (g, shop) = OpenShop(Catalogue(6));
        using var _ = g;
        int events = 0;
        shop.Selection.itemChanged.AddListener(() => events++);
        shop.Selection.dataChanged.AddListener(() => events++);
        // Tile 0 is worn and therefore selected from the start, so this tap changes nothing.
        g.Session.Click(shop.Tile(0).GetComponent<Button>()!);
        Assert.Equal(0, events);
        Assert.True(Find(shop.Tile(0), "Outline").activeSelf);
        g.Session.Click(shop.Tile(1).GetComponent<Button>()!);
        // Both listeners share the counter: a real change of selection raises two events in all.
        Assert.Equal(2, events);
    }

    [Fact]
    public void AfterLeavingTheShopGoldAndRecordChangesReachNoDestroyedTileOrButton()
    {
        var (g, shop) = OpenShop(Catalogue(6), gold: 100);
        using var _ = g;
        // Taken while the shop is open, to check later that leaving it destroyed the tile.
        var tile = shop.Tile(1);
        FlowGame.GameState.LoadLevel(0);
        Assert.True(g.Session.RunUntil(() => FlowGame.GameState.CurrentState == State.PLAY, 2f));
        Assert.True(tile.IsDestroyed && shop.Buy.IsDestroyed);
        // Starts after the level has loaded, so the errors counted come from the changes below.
        using var log = new Economy.LogCapture();
        // The balance of 10100 covers the 5000 for skin 1, so the purchase goes through and its
        // events are raised. A listener left behind on a destroyed tile could then log an error.
        Money.AddGold(10000);
        Shops.BuySkin(1);
        Shops.GetSkinData(2)!.IncreaseProgress();
        g.Session.Frames(2);
        Assert.Empty(log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Thirteen skins need three pages and seven need two, so each row is one indicator short.
    /// </summary>
    [Theory]
    [InlineData(13, 2)]
    [InlineData(7, 1)]
    public void FewerPageIndicatorsThanPagesIsAContentErrorNamingTheField(int skins, int indicators)
    {
        // Boots by hand because OpenShop asserts that the shop opens.
        using var g = new FlowGame { Skins = Catalogue(skins), BootIntoShop = true };
        ShopScene.Use(g, indicators: indicators);
        using var log = new Economy.LogCapture();
        g.Boot();
        // The result is not asserted: on a timeout contentError stays null and the next line fails
        // with the field it expected.
        g.Session.RunUntil(() => SceneManager.contentError != null, 1f);
        Assert.Equal("ListShopItem._pagination", SceneManager.contentError?.Field);
    }

    /// <summary>
    /// Covers zero and a negative size; both have to be refused while the scene is loaded.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-6)]
    public void APageOfFewerThanOneTileIsAContentErrorNamingTheField(int itemPerPage)
    {
        string root = Directory.CreateTempSubdirectory("kestrune-shop-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            // Writes a minimal scene to a private content root. In this raw string double braces
            // insert the value and single ones are plain JSON.
            File.WriteAllText(Path.Combine(root, "scenes", "Shop.scene.json"),
                $$"""{ "objects": [ { "name": "Shop", "components": [ { "type": "ListShopItem", "_itemPerPage": {{itemPerPage}} } ] } ] }""");
            _ = new HeadlessSession();
            // Lets the loader resolve the type name ListShopItem written in the scene; without it
            // the load would fail for another reason.
            ContentLibrary.RegisterAssembly(typeof(ListShopItem).Assembly);
            var e = Assert.Throws<ContentException>(() => new ContentLibrary(root).LoadSceneFile("scenes/Shop.scene.json"));
            Assert.Equal("ListShopItem._itemPerPage", e.Field);
        }
        finally
        {
            // There is no FlowGame to dispose here, so the world is reset by hand before the next
            // test.
            World.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Returns inactive children too, which the tests rely on to read marks that are off. A wrong
    /// child name ends in a null reference exception.
    /// </summary>
    internal static GameObject Find(Component tile, string child) => tile.transform.Find(child)!.gameObject;
}
