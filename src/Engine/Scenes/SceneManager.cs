namespace Kestrune.Engine;

/// <summary>Single-mode scene loads by build index, synchronous or asynchronous.</summary>
public static class SceneManager
{
    /// <summary>Where scenes come from (the content build list in the game).</summary>
    public static ISceneSource? Source { get; set; }

    public static int sceneCountInBuildSettings => Source?.SceneCount ?? 0;

    /// <summary>Raised after a scene has been loaded and its objects awakened.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>
    /// The content error of the first scene that failed to load in this world, or null. A game cannot
    /// go on past one (it would be an empty level): the loop stops and the host reports it.
    /// </summary>
    public static ContentException? contentError => World.Current.scenes.ContentError;

    public static Scene GetActiveScene() => World.Current.scenes.ActiveOrCreate();

    /// <summary>Loads at the end of the current frame (at once when called outside a frame).</summary>
    public static void LoadScene(int buildIndex)
    {
        var registry = World.Current.scenes;
        if (World.Current.InFrame) registry.Request(buildIndex, immediate: true);
        else registry.LoadNow(new SceneLoadOperation(buildIndex, Time.frameCount, immediate: true));
    }

    /// <summary>Starts a load that completes at the end of a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) =>
        World.Current.scenes.Request(buildIndex, immediate: false);

    internal static void MarkPersistent(GameObject go) => World.Current.scenes.MarkPersistent(go);

    internal static void RaiseLoaded(Scene scene) => Callbacks.Raise(sceneLoaded, scene, nameof(sceneLoaded), scene);
}
