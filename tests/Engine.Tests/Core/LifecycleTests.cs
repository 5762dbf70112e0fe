using System.Collections;

namespace Kestrune.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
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
        Recorder.Calls.Clear();
        var s = new HeadlessSession(frameStep: 0.02f);
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        var probe = go.AddComponent<EndOfFrameProbe>();
        probe.StartCoroutine(probe.Run());
        s.Frame();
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
        Recorder.Calls.Clear();
        new HeadlessSession();
        new GameObject("a").AddComponent<Recorder>();
        new HeadlessSession();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, Recorder.Calls);
    }
}
