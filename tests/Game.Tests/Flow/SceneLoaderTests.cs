/*
 * Checks how SceneLoader handles overlapping requests: one load runs at a time, only the newest
 * waiting request is kept, and a callback runs once its scene is active. For each test, xUnit
 * creates a new instance, whose constructor registers five scenes and a lasting loader. Build
 * indexes are collected from sceneLoaded, so tests can compare the loads that ran with the
 * callbacks that ran.
 */
using Common;
using Kestrune.Manager;

namespace Kestrune.Game.Tests.Flow;

public class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the session exists before the scenes
    /// and the loader are set up.
    /// </summary>
    private readonly HeadlessSession _session = new();
    private readonly List<int> _loaded = new();
    private readonly SceneLoader _loader;

    public SceneLoaderTests()
    {
        var source = new CodeScenes();
        // Build indexes run from 0 to 4 in the order added. Each load makes a new Content object,
        // which lets a reload be told apart from no load.
        for (int i = 0; i < 5; i++) source.Add($"S{i}", () => new GameObject("Content"));
        SceneManager.Source = source;
        SceneManager.sceneLoaded += OnLoaded;
        var go = new GameObject("Loader");
        // The loader must outlive the scenes it replaces, or a waiting request would be lost with
        // the first load.
        go.AddComponent<DontDestroyObjectOnLoad>();
        _loader = go.AddComponent<SceneLoader>();
    }

    /// <summary>
    /// The event is static, so without this the instance would go on recording the loads of later
    /// tests.
    /// </summary>
    public void Dispose() => SceneManager.sceneLoaded -= OnLoaded;

    private void OnLoaded(Scene scene) => _loaded.Add(scene.buildIndex);

    [Fact]
    public void ThreeRequestsDuringALoadOnlyTheLastRunsAfterIt()
    {
        var done = new List<string>();
        // Scene 1 starts loading; 2, 3 and 4 arrive meanwhile and each replaces the one waiting.
        // Scenes 2 and 3 are never loaded and their callbacks never run.
        _loader.LoadScene(1, () => done.Add("1"));
        _loader.LoadScene(2, () => done.Add("2"));
        _loader.LoadScene(3, () => done.Add("3"));
        _loader.LoadScene(4, () => done.Add("4"));
        _session.Frames(10);
        Assert.Equal(new[] { 1, 4 }, _loaded);
        Assert.Equal(new[] { "1", "4" }, done);
        Assert.Equal(4, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void ALoadRequestedFromACallbackWaitsAndStartsRightAfter()
    {
        var done = new List<string>();
        _loader.LoadScene(1, () =>
        {
            done.Add("1");
            // Requested while the first load is still finishing, so it has to be kept and started
            // afterwards.
            _loader.LoadScene(2, () => done.Add("2"));
        });
        _session.Frames(10);
        Assert.Equal(new[] { 1, 2 }, _loaded);
        Assert.Equal(new[] { "1", "2" }, done);
    }

    [Fact]
    public void TheCallbackRunsOnceTheNewSceneIsThere()
    {
        int seenScene = -1;
        _loader.LoadScene(3, () => seenScene = SceneManager.GetActiveScene().buildIndex);
        // LoadScene only starts the load; the callback needs frames to run.
        Assert.Equal(-1, seenScene);
        _session.Frames(3);
        Assert.Equal(3, seenScene);
    }

    [Theory]
    [InlineData(false)] // a request made after the failure
    [InlineData(true)]  // a request that was waiting during the failing load
    public void AFailingCallbackDoesNotHoldUpLaterLoads(bool requestWhileLoading)
    {
        var done = new List<string>();
        // Holds the earlier value of the setting, which is static and so is put back in the
        // finally block even if the test throws.
        bool quiet = Log.ToStderr;
        Log.ToStderr = false;
        try
        {
            // The exception must leave the loader ready for the next request, whether that one is
            // already waiting or comes later.
            _loader.LoadScene(1, () => throw new InvalidOperationException("a faulty subscriber"));
            if (requestWhileLoading) _loader.LoadScene(2, () => done.Add("2"));
            _session.Frames(3);
            if (!requestWhileLoading) _loader.LoadScene(2, () => done.Add("2"));
            _session.Frames(3);
        }
        finally
        {
            Log.ToStderr = quiet;
        }
        // Scene 1 counts as loaded although its callback failed.
        Assert.Equal(new[] { 1, 2 }, _loaded);
        Assert.Equal(new[] { "2" }, done);
    }

    [Fact]
    public void ReloadLoadsTheActiveSceneAgain()
    {
        _loader.LoadScene(2, null);
        _session.Frames(3);
        // Kept to show that the reload destroyed the old content and built new content, though the
        // build index is the same.
        var before = GameObject.Find("Content");
        _loader.ReloadScene(null);
        _session.Frames(3);
        Assert.Equal(new[] { 2, 2 }, _loaded);
        Assert.NotSame(before, GameObject.Find("Content"));
        Assert.True(before!.IsDestroyed);
    }
}
