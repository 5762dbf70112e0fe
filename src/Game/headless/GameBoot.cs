using System.Runtime.CompilerServices;
using Common;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Menu;

namespace Kestrune.Headless;

/// <summary>
/// How the game starts from its content folder, for every host: the executable, the tests and the benchmarks
/// all boot through here, so they play the game the same way.
/// </summary>
public static class GameBoot
{
    /// <summary>Name of the level catalogue asset.</summary>
    public const string LevelConfig = "Level Config";

    // Loading the game's assembly is enough: every headless session then starts and ends with the game's statics reset.
#pragma warning disable CA2255 // the reset must hold for sessions that never call into the boot helper
    [ModuleInitializer]
    internal static void RegisterReset() => HeadlessSession.AddReset(ResetStatics);
#pragma warning restore CA2255

    /// <summary>The game's own process-wide state, as at start-up (the services themselves go with their world).</summary>
    private static void ResetStatics()
    {
        LoadPlayingLevelOnStart.LevelOverride = null;
        LoadPlayingLevelOnStart.OpenShopInstead = false;
        DevTool.IsRequested = false;
        LayerReferences.Forget();
    }

    /// <summary>
    /// Registers the game's component types and serves the content folder's build list as the scenes.
    /// Throws <see cref="ContentException"/> or <see cref="DirectoryNotFoundException"/> for a broken content folder.
    /// </summary>
    public static ContentLibrary UseContent(string? contentRoot = null)
    {
        ContentLibrary.RegisterAssembly(typeof(GameBoot).Assembly);
        var library = new ContentLibrary(contentRoot ?? ContentLibrary.FindRoot());
        var source = new ContentSceneSource(library);
        ContentLibrary.Default = library;
        SceneManager.Source = source;
        return library;
    }

    /// <summary>
    /// Opens the boot scene. With a level index that level is played instead of the one the save names,
    /// and the saved progress is left as it was; without one, the player's saved level is played.
    /// With <paramref name="shop"/> the game opens in the skin shop, whose back button leads to the saved level.
    /// </summary>
    public static void Start(int? level = null, bool shop = false)
    {
        LoadPlayingLevelOnStart.LevelOverride = level;
        LoadPlayingLevelOnStart.OpenShopInstead = shop;
        SceneManager.LoadScene(0);
    }

    /// <summary>
    /// A headless run of the game from the shipped content: a fresh world with this seed, the data directory
    /// (null: a fresh empty one), and the boot scene opened (see <see cref="Start"/>).
    /// </summary>
    public static HeadlessSession Headless(int? level = null, string? dataDir = null, int seed = 12345, int screenWidth = 540, int screenHeight = 960,
        bool shop = false)
    {
        var session = new HeadlessSession(seed, screenWidth, screenHeight, dataDirectory: dataDir);
        UseContent();
        Start(level, shop);
        return session;
    }

    /// <summary>The level catalogue of a content library.</summary>
    public static LevelReferences Catalogue(ContentLibrary library) => library.LoadAsset<LevelReferences>(LevelConfig);

    /// <summary>The scene file (under the content folder) that plays a level of the catalogue.</summary>
    public static string LevelScenePath(ContentSceneSource source, int level)
    {
        var catalogue = Catalogue(source.Library);
        if (level < 0 || level >= catalogue.NumOfLevels)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"the catalogue has levels 0 to {catalogue.NumOfLevels - 1}");
        int buildIndex = catalogue.GetLevelBuildIndex(level);
        if (buildIndex >= source.SceneCount)
            throw new ContentException(LevelConfig, null, "_levelIndexOffset", $"level {level} is build index {buildIndex}, past the build list's {source.SceneCount} scenes");
        return source.ScenePaths[buildIndex];
    }

    /// <summary>
    /// What is wrong with a plan (object names in tap order) for the level a run will play, or null when every step
    /// names a tappable object there. Read from the scene files before anything runs: the given level, else the one
    /// the save in the data directory names. Needs <see cref="UseContent"/> first.
    /// </summary>
    public static string? PlanProblem(IReadOnlyList<string> plan, int? level)
    {
        var source = SceneManager.Source as ContentSceneSource
            ?? throw new InvalidOperationException("PlanProblem needs the content build list (GameBoot.UseContent)");
        var catalogue = Catalogue(source.Library);
        int buildIndex = catalogue.GetLevelBuildIndex(level ?? SavedLevel(source));
        if (buildIndex >= source.SceneCount) return $"level build index {buildIndex} is past the build list";
        var tappable = new List<SelectableObject>();
        foreach (var root in source.Library.InspectSceneFile(source.ScenePaths[buildIndex]))
            tappable.AddRange(root.GetComponentsInChildren<SelectableObject>());
        try
        {
            PlanCode.Resolve(plan, tappable);
            return null;
        }
        catch (ArgumentException e)
        {
            return $"{e.Message} (level scene {source.GetSceneName(buildIndex)})";
        }
    }

    /// <summary>The level the boot would open from the save, as the boot scene's player data service reads it.</summary>
    private static int SavedLevel(ContentSceneSource source)
    {
        foreach (var root in source.Library.InspectSceneFile(source.ScenePaths[0]))
            foreach (var data in root.GetComponentsInChildren<PlayerDataManager>(includeInactive: true))
                return Math.Max(0, data.GetUserData().currentLevelIndex);
        return 0;
    }
}
