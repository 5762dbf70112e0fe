using Common;
using Kestrune.Ads;
using Kestrune.Game.Tests.Ads;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Menu;
using Kestrune.Shop;

namespace Kestrune.Game.Tests.Flow;

/// <summary>
/// A small game built in code: a boot scene with the services, a shop scene and a number of level
/// scenes (a hero, a hostage and one enemy each), in a fresh data directory.
/// </summary>
public sealed class FlowGame : IDisposable
{
    public const int ShopIndex = 1;
    public const int LevelOffset = 2;

    public readonly HeadlessSession Session;
    public readonly string DataDir = Directory.CreateTempSubdirectory("kestrune-flow-").FullName;
    public readonly LevelReferences Catalogue = new();

    /// <summary>The shipped skins' models, every skin at the default prices (set before the boot for another catalogue).</summary>
    public SkinConfig Skins = DefaultPricedSkins();

    /// <summary>Builds the shop scene's objects (by default an empty scene).</summary>
    public Action? BuildShop;
    public float WinDelay = 3f;
    public bool WithStartMenu;
    public bool BootIntoShop;

    /// <summary>The rating invitation with its <see cref="RecommendReview"/> (hidden objects are not found by type).</summary>
    public GameObject? RatingScreen;

    /// <summary>The attribution log's debug switch, as the boot scene sets it.</summary>
    public bool AttributionDebug;

    /// <param name="frameStep">the headless frame: 1/64 s makes whole seconds exact on the clock</param>
    public FlowGame(int levels = 3, float frameStep = 1f / 60f)
    {
        Session = new HeadlessSession(frameStep: frameStep);
        Application.persistentDataPath = DataDir;
        Wire.Set(Catalogue, "_shopIndex", ShopIndex);
        Wire.Set(Catalogue, "_levelIndexOffset", LevelOffset);
        Wire.Set(Catalogue, "_numOfLevels", levels);
        var scenes = new CodeScenes().Add("Boot", BuildBoot).Add("Shop", () => (BuildShop ?? (() => new GameObject("ShopRoot")))());
        for (int i = 0; i < levels; i++) scenes.Add($"Level{i + 1}", BuildLevel);
        SceneManager.Source = scenes;
    }

    public string SavePath => Path.Combine(DataDir, "user.dat");
    public string ShopPath => Path.Combine(DataDir, "shop.dat");

    public static GameStateManager GameState => GameStateManager.Instance!;
    public static GameplayGeneralEvent Level => GameplayGeneralEvent.SharedInstance!;
    public static int ActiveBuildIndex => SceneManager.GetActiveScene().buildIndex;

    public void Boot() => SceneManager.LoadScene(0);

    /// <summary>Boots and runs until the first level is being played.</summary>
    public void BootIntoLevel()
    {
        Boot();
        Assert.True(Session.RunUntil(() => GameState.CurrentState == GameStateManager.State.PLAY, 2f), "the boot never reached a level");
    }

    public int? SavedLevel() => new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Read(SavePath)?.currentLevelIndex;

    public static T Find<T>() where T : class => EngineObject.FindObjectOfType<T>()!;

    /// <summary>A panel on an object that outlives the levels, as on the boot scene's interface canvas, carrying <typeparamref name="T"/>.</summary>
    public static CanvasGroup PersistentPanel<T>() where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        var group = go.AddComponent<CanvasGroup>();
        go.AddComponent<ScreenBehaviour>().canvasGroup = group;
        go.AddComponent<T>();
        go.SetActive(true);
        go.GetComponent<ScreenBehaviour>()!.Hide(false);
        return group;
    }

    public static SkinConfig DefaultPricedSkins()
    {
        var shipped = ContentLibrary.Default.LoadAsset<SkinConfig>("SkinConfig");
        var skins = new Skin[shipped.Skins.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            skins[i] = new Skin();
            Wire.Set(skins[i], "_name", shipped.Skins[i].Name);
            Wire.Set(skins[i], "_template", shipped.Skins[i].Template);
            Wire.Set(skins[i], "_templateEndGame", shipped.Skins[i].TemplateEndGame);
        }
        return Wire.Set(new SkinConfig(), "_skins", skins);
    }

    private void BuildBoot()
    {
        var services = new GameObject("Services");
        services.SetActive(false); // every field wired before the services wake, as a scene load does
        services.AddComponent<DontDestroyObjectOnLoad>();
        Wire.Set(services.AddComponent<GameStateManager>(), "_levelReferences", Catalogue);
        services.AddComponent<SceneLoader>();
        Wire.Set(services.AddComponent<PlayerDataManager>(), "_userDataFilename", "user.dat");
        var progression = services.AddComponent<LevelProgression>();
        Wire.Set(services.AddComponent<UpdateLevelProgressOnWin>(), "_levelProgression", progression);
        Wire.Set(services.AddComponent<PlayerShopDataManager>(), "_userDataFilename", "shop.dat");
        var money = services.AddComponent<MoneyService>();
        var skinData = Wire.Set(services.AddComponent<SkinShopDataAccess>(), "_skinConfig", Skins);
        Wire.Set(Wire.Set(services.AddComponent<SkinShopService>(), "_skinShopDataAccess", skinData), "_moneyService", money);
        Wire.Set(services.AddComponent<IngameSkinService>(), "_skinConfig", Skins);
        Wire.Set(services.AddComponent<SkinProposalService>(), "_skinConfig", Skins);
        var settings = TestBuildSettings.Create();
        services.AddComponent<AnalyticsLog>();
        var attribution = Wire.Set(services.AddComponent<AttributionLog>(), "_buildSettings", settings);
        attribution.isDebug = AttributionDebug;
        attribution.getConversionData = true;
        Wire.Set(services.AddComponent<AdsManager>(), "_buildSettings", settings);
        services.AddComponent<InterstitialAdsControl>();
        services.AddComponent<Banner>();
        services.SetActive(true);
        var rating = RatingScreen = Inactive("Rating");
        var group = rating.AddComponent<CanvasGroup>();
        var screen = rating.AddComponent<ScreenBehaviour>();
        screen.canvasGroup = group;
        Wire.Set(Wire.Set(rating.AddComponent<RecommendReview>(), "_recommendRateUI", screen), "_buildSettings", settings);
        rating.SetActive(true);
        var adCanvas = new GameObject("AdCanvas");
        adCanvas.AddComponent<DontDestroyObjectOnLoad>();
        adCanvas.AddComponent<AdScreen>();
        if (BootIntoShop) new GameObject("Start").AddComponent<LoadMainMenuOnStart>();
        else Wire.Set(new GameObject("Start").AddComponent<LoadPlayingLevelOnStart>(), "_levelProgression", progression);
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<DontDestroyObjectOnLoad>(); // as the boot scene keeps it: the object still wakes with the scene
        return go;
    }

    private void BuildLevel()
    {
        var level = new GameObject("Level");
        level.AddComponent<GameplayGeneralEvent>();
        Wire.Set(level.AddComponent<WinOnDefeatAllEnemy>(), "_waitTimeToWin", WinDelay);
        level.AddComponent<LoseCondition>();
        level.AddComponent<GameplayEventLog>();
        level.AddComponent<MenuActions>();
        new GameObject("Hero").AddComponent<Cop>();
        new GameObject("Hostage").AddComponent<Hostage>();
        new GameObject("Enemy").AddComponent<Enemy>();
        if (WithStartMenu) new GameObject("StartMenu").AddComponent<StartMenuStartButton>();
    }

    public void Dispose()
    {
        LoadPlayingLevelOnStart.LevelOverride = null;
        World.Reset();
        Directory.Delete(DataDir, recursive: true);
    }
}

public static class FlowGameSteps
{
    /// <summary>Kills the level's enemy and runs until the win has been reported.</summary>
    public static void Level_Win(this FlowGame g)
    {
        FlowGame.Find<Enemy>().Die();
        Assert.True(g.Session.RunUntil(() => FlowGame.GameState.CurrentState == GameStateManager.State.WIN, 5f), "the level was not won");
    }

    /// <summary>Records the game state service's callback events from now on.</summary>
    public static List<string> RecordGameEvents(this FlowGame g)
    {
        var raised = new List<string>();
        var game = FlowGame.GameState;
        game.loadShop += () => raised.Add("loadShop");
        game.openShop += () => raised.Add("openShop");
        game.loadLevel += () => raised.Add("loadLevel");
        game.playLevel += () => raised.Add("playLevel");
        game.winLevel += () => raised.Add("winLevel");
        game.loseLevel += () => raised.Add("loseLevel");
        return raised;
    }
}
