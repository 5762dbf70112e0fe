/*
 * Pins down the order and timing of Behaviour callbacks from Awake to OnDestroy, along with
 * activation, deferred destruction and the world's dispatch lists. Most tests attach small
 * recording components, step frames, and compare the whole call log with an expected sequence, so
 * a missing, extra or misplaced call fails. The log is one static list shared by several helper
 * types, which works because xUnit runs the tests of one class one after another. Each test that
 * reads the log creates its session first and clears the list afterwards.
 */
using System.Collections;

namespace Kestrune.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that different components write into one list and their relative order is
        /// kept.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Prefix that tells recorders apart. It is set after AddComponent, so on an active object
        /// the Awake and OnEnable entries are written before the tag is in place.
        /// </summary>
        public string tag = "";
        private void Note(string what) => Calls.Add(tag + what);
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private sealed class EndOfFrameProbe : Behaviour
    {
        public readonly List<int> frames = new();
        public IEnumerator Run()
        {
            // Has no end of its own; it runs until its owner is destroyed or deactivated.
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Recorder.Calls.Add("EndOfFrame");
                frames.Add(Time.frameCount);
            }
        }
    }

    [Fact]
    public void OneFrameRunsTheCallbacksInOrder()
    {
        var s = new HeadlessSession(frameStep: 0.02f);
        // Cleared after the session is made, because making one destroys leftovers of the previous
        // test, whose recorders would still log OnDisable and OnDestroy.
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        var probe = go.AddComponent<EndOfFrameProbe>();
        probe.StartCoroutine(probe.Run());
        s.Frame();
        // Only marks the object. The next frame runs in full, end-of-frame wait included, and
        // OnDisable and OnDestroy follow after it.
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        s.Frame();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[]
        {
            "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "EndOfFrame",
            "FixedUpdate", "Update", "LateUpdate", "EndOfFrame", "OnDisable", "OnDestroy",
        }, Recorder.Calls);
    }

    [Fact]
    public void ResettingTheWorldDestroysWhatWasAlive()
    {
        new HeadlessSession();
        Recorder.Calls.Clear();
        new GameObject("a").AddComponent<Recorder>();
        // A second session replaces the world and tears down the old objects at once. No frame was
        // stepped in between, which is why Start is missing from the log.
        new HeadlessSession();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, Recorder.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? spawned;
        protected internal override void Update()
        {
            // Spawns only once, so the log holds a single spawn entry.
            if (spawned != null) return;
            Recorder.Calls.Add($"spawn@{Time.frameCount}");
            spawned = new GameObject("spawned");
            // Awake runs inside this call, on frame 1; Start and the first Update wait for frame
            // 2.
            spawned.AddComponent<FrameRecorder>();
        }
    }

    private sealed class FrameRecorder : Behaviour
    {
        private void Note(string what) => Recorder.Calls.Add($"{what}@{Time.frameCount}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
    }

    [Fact]
    public void AnObjectCreatedDuringUpdateStartsBeforeItsFirstUpdateNextFrame()
    {
        var s = new HeadlessSession();
        Recorder.Calls.Clear();
        new GameObject("spawner").AddComponent<Spawner>();
        s.Frames(3);
        Assert.Equal(new[] { "spawn@1", "Awake@1", "Start@2", "Update@2", "Update@3" }, Recorder.Calls);
    }

    [Fact]
    public void ADisabledComponentIsAwakenedButGetsNoOtherCallbackUntilEnabled()
    {
        var s = new HeadlessSession(frameStep: 0.02f);
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        // Deactivated first so that the component can be disabled before it wakes; on an active
        // object AddComponent would run Awake and OnEnable straight away.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        go.SetActive(true);
        s.Frames(2);
        // Awake depends on the object being active, not on the component being enabled.
        Assert.Equal(new[] { "Awake" }, Recorder.Calls);

        Recorder.Calls.Clear();
        r.enabled = true;
        s.Frame();
        r.enabled = false;
        s.Frame();
        // The second enabling logs OnEnable again but no Start, which runs once in a component's
        // life.
        r.enabled = true;
        s.Frame();
        Assert.Equal(new[]
        {
            "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable",
            "OnEnable", "FixedUpdate", "Update", "LateUpdate",
        }, Recorder.Calls);
    }

    [Fact]
    public void AChildOfAnInactiveParentGetsNothingUntilTheParentIsActivated()
    {
        var s = new HeadlessSession(frameStep: 0.02f);
        Recorder.Calls.Clear();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().tag = "c.";
        // A frame with the parent inactive: the child is active in itself, yet not even Awake
        // runs.
        s.Frame();
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        s.Frame();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        s.Frame();
        // No frame follows, so only OnEnable is added; Awake and Start are not repeated on
        // reactivation.
        parent.SetActive(true);
        Assert.Equal(new[]
        {
            "c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate",
            "c.OnDisable", "c.OnEnable",
        }, Recorder.Calls);
    }

    private sealed class UpdateOnly : Behaviour
    {
        /// <summary>
        /// The body is empty on purpose: overriding the method is enough to be dispatched, whatever
        /// it does.
        /// </summary>
        protected internal override void Update() { }
    }

    private sealed class Idle : Behaviour { }

    [Fact]
    public void OnlyComponentsThatImplementACallbackAreDispatched()
    {
        var s = new HeadlessSession();
        for (int i = 0; i < 5; i++) new GameObject().AddComponent<UpdateOnly>();
        for (int i = 0; i < 7; i++) new GameObject().AddComponent<Idle>();
        s.Frame();
        // Twelve components exist, but only the five that override Update are listed.
        Assert.Equal(5, s.World.updates.Count);
        Assert.Equal(0, s.World.lateUpdates.Count);
        Assert.Equal(0, s.World.fixedUpdates.Count);
    }

    [Fact]
    public void DestroyingAComponentTakesEffectAtTheEndOfTheFrameAndTwiceIsHarmless()
    {
        var s = new HeadlessSession(frameStep: 0.02f);
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        s.Frame();
        Recorder.Calls.Clear();
        EngineObject.Destroy(r);
        // The second request must not add another OnDisable and OnDestroy pair to the log.
        EngineObject.Destroy(r);
        Assert.False(r.IsDestroyed);
        // Until the frame ends the component is still attached and can be found.
        Assert.Same(r, go.GetComponent<Recorder>());
        s.Frame();
        Assert.True(r.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
        EngineObject.Destroy(r);
        // Destroying or enabling a component that is already gone does nothing, so the log ends at
        // OnDestroy.
        r.enabled = true;
        s.Frame();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyingAnObjectDestroysItsChildrenAndComponents()
    {
        var s = new HeadlessSession();
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        parent.AddComponent<Recorder>().tag = "p.";
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().tag = "c.";
        s.Frame();
        Recorder.Calls.Clear();
        EngineObject.Destroy(parent);
        s.Frame();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(child.transform.IsDestroyed);
        Assert.False(parent.IsAlive());
        Assert.Empty(SceneManager.GetActiveScene().RootObjects);
        // OnDisable goes through the tree parent first, but OnDestroy runs child first, so a
        // parent is still there while its children are being destroyed.
        Assert.Equal(new[] { "p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy" },
            Recorder.Calls);
        // Nothing is asserted after this point; using the destroyed object passes as long as it
        // does not throw.
        parent.SetActive(true);
        EngineObject.Destroy(parent);
        s.Frame();
    }

    private sealed class Counter : Behaviour
    {
        public int ticks;
        public IEnumerator Tick()
        {
            while (true)
            {
                // Counts before yielding, so starting the routine already makes one tick.
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DeactivatingAnObjectStopsItsCoroutinesAndThoseOfItsChildren()
    {
        var s = new HeadlessSession();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var counter = child.AddComponent<Counter>();
        var co = counter.StartCoroutine(counter.Tick());
        s.Frames(2);
        // One tick from StartCoroutine and one for each of the two frames.
        Assert.Equal(3, counter.ticks);
        parent.SetActive(false);
        Assert.False(co.IsRunning);
        parent.SetActive(true);
        s.Frames(2);
        // Reactivating does not bring the stopped routine back, so the count stays at 3; the game
        // has to start a new one, as the next line does.
        Assert.Equal(3, counter.ticks);
        Assert.True(counter.StartCoroutine(counter.Tick()).IsRunning);
    }

    private sealed class FixedOnly : Behaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    [Fact]
    public void ObjectsComingAndGoingWhileNoFixedStepRunsDoNotGrowTheDispatchLists()
    {
        var s = new HeadlessSession();
        var keeper = new GameObject("keeper").AddComponent<FixedOnly>();
        // With game time stopped no fixed step runs, so a list tidied only while it is being
        // dispatched would keep every short-lived entry, 501 with the keeper.
        Time.timeScale = 0;
        for (int i = 0; i < 500; i++)
        {
            EngineObject.Destroy(new GameObject("short").AddComponent<FixedOnly>().gameObject);
            s.Frame();
        }
        Assert.Equal(1, s.World.fixedUpdates.Count);
        // Count alone would miss a list that grew to hundreds and was emptied late; the capacity
        // still shows how large it became.
        Assert.True(s.World.fixedUpdates.Capacity <= 64);
        Time.timeScale = 1;
        s.RunFor(0.1f);
        // 0.1 s of game time at 0.02 s a step is five steps, so the keeper survived the removals
        // around it and ran no steps while time stood still.
        Assert.Equal(5, keeper.steps);
    }
}
