/*
 * Drives the shop by clicks in a headless game that boots on level 0 from a save copied into a
 * temporary directory. The constructor returns once the level is in play; the tests then move
 * between level, lose screen and shop through Lose, OpenShop and Back, each of which waits for the
 * screen or state it leads to. A purchase is checked both in the live scene and in shop.dat. Both
 * tests end by winning with the hint, which shows that the level is still playable after the
 * visit.
 */
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;
using Kestrune.Tests;
using State = Kestrune.Manager.GameStateManager.State;

namespace Kestrune.Levels.Tests;

/// <summary>
/// The shop as a player reaches it from the first level with 5000 gold: the shop button on the level
/// interface and over the lose screen (never on the win screen), a skin bought and worn, and back.
/// </summary>
public sealed class ShopRoadTests : IDisposable
{
    private const string ShopButton = "Interface/ShopButton";
    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-shop-").FullName;
    private readonly HeadlessSession _session;

    public ShopRoadTests()
    {
        // The save must be in the directory before the boot, so that the game starts with its 5000
        // gold.
        File.Copy(SharedTestData.Path("nrbf", "shop_gold5000.bin"), Path.Combine(_dir, "shop.dat"));
        Log.ToStderr = false;
        _session = GameBoot.Headless(0, _dir);
        Application.internetReachability = NetworkReachability.NotReachable; // no interstitial on the way
        Assert.True(_session.RunUntil(() => Game.CurrentState == State.PLAY, 2f));
        _session.RunFor(0.5f);
    }

    public void Dispose()
    {
        World.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private static GameStateManager Game => GameStateManager.Instance!;

    /// <summary>
    /// Reads shop.dat anew on each access, so it reflects what the game has written and not what it
    /// holds in memory.
    /// </summary>
    private ShopData Saved => new NrbfRecordFile<ShopData>(SaveFiles.LibraryName).Read(Path.Combine(_dir, "shop.dat"))!;

    private static T At<T>(string path) where T : class => GameObject.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// False when the object is not found as well as when it, or a parent of it, is inactive.
    /// </summary>
    private static bool Up(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private void OpenShop()
    {
        Assert.True(Up(ShopButton), "no shop button");
        _session.Click(At<Button>(ShopButton));
        Assert.True(_session.RunUntil(() => Game.CurrentState == State.SHOP, 2f), "the shop did not open");
        Assert.False(Up(ShopButton));
        _session.RunFor(0.5f);
    }

    /// <summary>
    /// Expects PLAY at index 0 whether the shop was opened during play or from the lose screen, so
    /// after a loss this also puts the level back in play.
    /// </summary>
    private void Back()
    {
        _session.Click(At<Button>("Canvas/Back"));
        Assert.True(_session.RunUntil(() => Game.CurrentState == State.PLAY, 2f), "back did not lead to the level");
        Assert.Equal(0, Game.CurrentLevelIndex);
        _session.Frame(); // the placeholder hero model goes at the end of the level's first frame
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASkinBoughtAndWornInTheShopPlaysTheLevelItWasOpenedFrom(bool fromTheLoseScreen)
    {
        if (fromTheLoseScreen) Lose();
        OpenShop();
        var list = EngineObject.FindObjectOfType<ListShopItem>()!;
        var selection = EngineObject.FindObjectOfType<ShopItemSelection>()!;
        Assert.Equal(0, selection.SelectedItemIndex);
        Assert.True(list.GetItem(0)!.transform.Find("Worn")!.gameObject.activeSelf);

        // A locked skin the balance covers, not the proposed one, on the second page.
        var skins = EngineObject.FindObjectOfType<SkinShopService>()!;
        int proposal = SkinProposalService.Instance!.ProposedSkinIndex;
        // Range(6, 6) yields the indexes 6 to 11. First throws if none of them fits, so the test
        // needs a save that leaves one of these skins locked and a price of at most 5000.
        int skin = Enumerable.Range(6, 6).First(i => i != proposal && skins.GetSkinData(i) is { IsUnlocked: false } d && d.Skin.GoldPrice <= 5000);
        var record = skins.GetSkinData(skin)!;
        _session.Click(At<Button>("Canvas/Lower/Next"));
        // Gives the page change time to settle before an item on the new page is clicked.
        _session.RunFor(0.5f);
        _session.Click(list.GetItem(skin)!.GetComponent<Button>()!);
        Assert.Equal(skin, selection.SelectedItemIndex);
        // Buying and wearing are separate clicks: Buy unlocks the record, and the selected index
        // is checked after Wear.
        _session.Click(At<Button>("Canvas/Lower/Buy"));
        Assert.True(record.IsUnlocked);
        _session.Click(At<Button>("Canvas/Lower/Wear"));
        Assert.Equal(skin, IngameSkinService.Instance!.SelectedSkinIndex);
        Back();

        var hero = EngineObject.FindObjectOfType<Cop>()!;
        Assert.Equal(record.Skin.Name, hero.transform.parent!.name); // the skin's in-level model carries him
        Assert.Null(hero.transform.Find("Skin")); // the placeholder is gone
        var saved = Saved;
        Assert.Equal(5000 - record.Skin.GoldPrice, saved.goldAmount);
        Assert.Equal(skin, saved.currentSkinIndex);
        // A skin bought with gold is saved with progress equal to its full VideoPrice.
        Assert.Equal(record.Skin.VideoPrice, saved.skinProgress![skin]);
        // The purchase concerns another skin, so the file must still name skin 5 as the proposal,
        // with progress 4.
        Assert.Equal((5, 4), (saved.proposalSkin, saved.proposalSkinProgress));
        var autoplay = new HintAutoplay().Run(_session.Loop);
        Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, autoplay.OutcomeLine());
    }

    /// <summary>
    /// Forces the loss by killing the hostage directly, so no wrong plan has to be known or played.
    /// It needs a level in play with the hostage present.
    /// </summary>
    private void Lose()
    {
        EngineObject.FindObjectOfType<Hostage>()!.Die();
        Assert.True(_session.RunUntil(() => Up("UI/Canvas/LoseScreen"), 5f), "no lose screen");
        _session.RunFor(0.6f);
    }

    [Fact]
    public void TheShopButtonStandsOverTheLoseScreenButNotOverTheWinScreen()
    {
        Lose();
        OpenShop();
        Assert.False(Up("Interface/InLevel"));
        Back();
        // Seeing the button back in the level gives the last check its meaning: its absence after
        // the win is then due to the win screen and not to the visit to the shop.
        Assert.True(Up(ShopButton));

        var autoplay = new HintAutoplay().Run(_session.Loop);
        Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, autoplay.OutcomeLine());
        Assert.True(_session.RunUntil(() => Up("UI/Canvas/WinScreen"), 10f), "no win screen");
        // The extra second catches a button that would appear some time after the win screen.
        _session.RunFor(1f);
        Assert.False(Up(ShopButton));
    }
}
