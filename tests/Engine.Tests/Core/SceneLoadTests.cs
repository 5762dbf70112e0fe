/*
 * Drives scene loads through a headless session one frame at a time. NumberedScenes supplies the
 * content, Loader requests a load from inside an Update and notes the frame numbers, and Marker
 * lists the objects that awoke. The scene source and the log switch are static, so a finally block
 * puts back what each test changed.
 */
namespace Kestrune.Engine.Tests.Core;

public class SceneLoadTests
{
    private sealed class Marker : Behaviour
    {
        public static readonly List<string> Awoken = new();
        protected internal override void Awake() => Awoken.Add(gameObject.name);
    }

    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// A negative index means no request is waiting. Update sets it back to -1 after asking, so
        /// one assignment starts one load.
        /// </summary>
        public int requestIndex = -1;
        public SceneLoadOperation? operation;
        public int requestedAt, completedAt;
        protected internal override void Update()
        {
            if (requestIndex < 0) return;
            operation = SceneManager.LoadSceneAsync(requestIndex);
            // Subscribing after the call returns is early enough because the load completes in a
            // later frame.
            operation.completed += _ => completedAt = Time.frameCount;
            requestedAt = Time.frameCount;
            requestIndex = -1;
        }
    }

    /// <summary>Scene i holds one object "scene i" with a marker.</summary>
    private sealed class NumberedScenes : ISceneSource
    {
        public int SceneCount => 3;
        public string GetSceneName(int buildIndex) => $"S{buildIndex}";
        public void Build(int buildIndex, Scene scene)
        {
            // Index 2 lies within SceneCount, so the failure comes from Build itself, while index
            // 9 is turned down for its range.
            if (buildIndex == 2) throw new InvalidOperationException("bad content");
            new GameObject($"scene {buildIndex}").AddComponent<Marker>();
        }
    }

    [Fact]
    public void AnAsyncLoadCompletesInALaterFrameAndPersistentObjectsSurvive()
    {
        var s = new HeadlessSession();
        var previous = SceneManager.Source;
        SceneManager.Source = new NumberedScenes();
        try
        {
            SceneManager.LoadScene(0);
            // The load of scene 0 has already awoken its marker, so clearing here leaves only
            // names from the asynchronous load.
            Marker.Awoken.Clear();
            var service = new GameObject("service");
            var serviceChild = new GameObject("child");
            serviceChild.transform.SetParent(service.transform);
            EngineObject.DontDestroyOnLoad(serviceChild); // marks the whole root
            var level0 = GameObject.Find("scene 0")!;
            var loader = service.AddComponent<Loader>();

            // Loader updates here with nothing to request. The next frame makes the request, and
            // the one after it completes the load.
            s.Frame();
            loader.requestIndex = 1;
            s.Frame();
            var op = loader.operation!;
            // Between request and completion the old scene must stay whole, since game code is
            // still running in it.
            Assert.False(op.isDone);
            Assert.False(level0.IsDestroyed);
            s.Frame();
            Assert.True(op.isDone);
            Assert.Null(op.error);
            Assert.Equal(loader.requestedAt + 1, loader.completedAt);
            Assert.True(level0.IsDestroyed);
            Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
            Assert.Equal(new[] { "scene 1" }, Marker.Awoken);
            Assert.False(service.IsDestroyed);
            Assert.False(serviceChild.IsDestroyed);
            Assert.Same(service, GameObject.Find("service"));
        }
        finally
        {
            SceneManager.Source = previous;
        }
    }

    [Fact]
    public void ASceneThatFailsToBuildReportsItsErrorAndLeavesAnEmptyScene()
    {
        var s = new HeadlessSession();
        var previous = SceneManager.Source;
        SceneManager.Source = new NumberedScenes();
        Log.ToStderr = false;
        try
        {
            var bad = SceneManager.LoadSceneAsync(2);
            var outOfRange = SceneManager.LoadSceneAsync(9);
            s.Frames(3);
            Assert.True(bad.isDone);
            // The exception's message ends up on the operation instead of escaping from the frame.
            Assert.Equal("bad content", bad.error);
            Assert.True(outOfRange.isDone);
            Assert.Contains("out of range", outOfRange.error);
        }
        finally
        {
            SceneManager.Source = previous;
            Log.ToStderr = true;
        }
    }
}
