/*
 * Plays the shipped scenes through the game state service: boot to a level, then on by a win, a
 * loss or the shop. The session is created first, the constructor selects the shipped content, and
 * each test then boots the game itself. From there it alternates between causing something (a
 * death, a click, a shop request) and running frames until the expected state arrives within a
 * time limit. Interface objects are looked up by path, so renaming them in a scene breaks these
 * tests.
 */
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using State = Kestrune.Manager.GameStateManager.State;

namespace Kestrune.Game.Tests.Flow;

/// <summary>The shipped boot scene and levels, played headless end to end.</summary>
public class ContentFlowTests
{
    private readonly HeadlessSession _s = new();

    public ContentFlowTests() => GameBoot.UseContent();

    private static GameStateManager Game => GameStateManager.Instance!;
    private string SavePath => Path.Combine(Application.persistentDataPath, "user.dat");

    /// <summary>
    /// Looked up afresh on every use. The tests also read it after the cover has gone, so they rely
    /// on Find returning inactive objects.
    /// </summary>
    private static CanvasGroup Loading => GameObject.Find("Interface/Loading")!.GetComponent<CanvasGroup>()!;

    private static T InScene<T>(string path) where T : class => GameObject.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// Checks the cover before any frame has run, then allows two seconds to reach play. Game can
    /// be used once this returns.
    /// </summary>
    private void BootIntoPlay()
    {
        GameBoot.Start();
        Assert.True(Loading.gameObject.activeSelf); // covers the boot from its first frame
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.PLAY, 2f));
    }

    [Fact]
    public void TheFirstLevelIsWonAndTheNextButtonMovesOn()
    {
        BootIntoPlay();
        Assert.Equal(0, Game.CurrentLevelIndex);
        Assert.Equal(Game.LevelCatalogue!.GetLevelBuildIndex(0), SceneManager.GetActiveScene().buildIndex);
        _s.RunFor(0.5f);
        Assert.False(Loading.gameObject.activeSelf); // faded out
        Assert.True(GameObject.Find("Interface/InLevel")!.activeSelf);

        foreach (var enemy in EngineObject.FindObjectsOfType<Enemy>()) enemy.Die(); // as a knock-out would
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.WIN, 6f));
        // Read back from disk through a new reader, so this proves the write and not just the
        // state in memory. The file already names level 1 while level 0 is still showing its win.
        Assert.Equal(1, new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Read(SavePath)!.currentLevelIndex);
        var win = GameObject.Find("UI/Canvas/WinScreen")!;
        Assert.False(win.activeSelf); // hidden until its delay is over
        Assert.True(_s.RunUntil(() => win.activeSelf, 3.2f));
        // Gives the card time to come up before the click, since the screen has only just become
        // active.
        _s.RunFor(0.6f);
        var next = InScene<Button>("UI/Canvas/WinScreen/Card/NextButton");
        _s.Click(next);
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.PLAY, 1f));
        Assert.Equal(1, Game.CurrentLevelIndex);
        Assert.Equal(Game.LevelCatalogue!.GetLevelBuildIndex(1), SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void ALostLevelOffersAReplay()
    {
        BootIntoPlay();
        // The loss is registered within this call: the state and the hidden level interface are
        // checked with no frame in between.
        EngineObject.FindObjectOfType<Hostage>()!.Die();
        Assert.Equal(State.LOSE, Game.CurrentState);
        Assert.False(GameObject.Find("Interface/InLevel")!.activeSelf);
        _s.RunFor(1.6f);
        _s.Click(InScene<Button>("UI/Canvas/LoseScreen/Card/ReplayButton"));
        Assert.True(Loading.gameObject.activeSelf);
        // The cover is opaque as soon as the click returns, with no fade in, so the reload behind
        // it is not seen.
        Assert.Equal(1f, Loading.alpha);
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.PLAY, 1f));
        Assert.Equal(0, Game.CurrentLevelIndex);
        // Losing writes no progress. This holds only if the data folder had no user.dat when the
        // test began.
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void StartedInTheShopTheBackButtonPlaysTheSavedLevel()
    {
        GameBoot.Start(shop: true);
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.SHOP, 2f));
        Assert.Equal(Game.LevelCatalogue!.ShopBuildIndex, SceneManager.GetActiveScene().buildIndex);
        _s.RunFor(0.5f);
        Assert.False(Loading.gameObject.activeSelf); // the boot cover fades in the shop too
        Assert.False(GameObject.Find("Interface/InLevel")!.activeSelf);

        _s.Click(InScene<Button>("Canvas/Back"));
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.PLAY, 2f));
        // Nothing has been won here, so the level to play is the first one, index 0.
        Assert.Equal(0, Game.CurrentLevelIndex);
        Assert.Equal(Game.LevelCatalogue.GetLevelBuildIndex(0), SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void TheShopOpenedFromALevelHidesTheLevelInterfaceAndLeadsBackToThatLevelFromItsStart()
    {
        GameBoot.Start(level: 1);
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.PLAY, 2f));
        _s.RunFor(1f);
        // Kept across the scene changes to tell a reloaded level from a resumed one: the index is
        // 1 both before and after the shop, but this object must be destroyed.
        var firstLevelObject = EngineObject.FindObjectOfType<GameplayGeneralEvent>()!;

        Game.LoadShop();
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.SHOP, 2f));
        Assert.False(GameObject.Find("Interface/InLevel")!.activeSelf);

        _s.Click(InScene<Button>("Canvas/Back"));
        Assert.True(_s.RunUntil(() => Game.CurrentState == State.PLAY, 2f));
        Assert.Equal(1, Game.CurrentLevelIndex);
        Assert.False(Game.IsReplay);
        Assert.True(firstLevelObject.IsDestroyed); // a fresh copy of the level, from its opening
        _s.Frame();
        Assert.Equal(GameplayGeneralEvent.LevelState.OPENING, GameplayGeneralEvent.SharedInstance!.CurrentState);
        Assert.True(GameObject.Find("Interface/InLevel")!.activeSelf);
    }
}
