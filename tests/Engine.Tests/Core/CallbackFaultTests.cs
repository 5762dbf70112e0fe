/*
 * Puts failing or meddling callbacks into a running headless session and checks that only the
 * faulty piece is lost. Each test builds its objects, steps frames through the shared session,
 * then looks at bystanders that should have carried on and at the error messages Capture
 * collected. Log and SceneManager events are static, so whatever a test hooks up has to be taken
 * off again. xUnit makes a new instance of the class for each test case, so the session and the
 * error list start fresh.
 */
using System.Collections;

namespace Kestrune.Engine.Tests.Core;

/// <summary>A failing or meddling game callback is logged and contained: the rest of the frame runs.</summary>
public class CallbackFaultTests : IDisposable
{
    private readonly List<string> _errors = new();
    private readonly HeadlessSession _session = new();

    public CallbackFaultTests()
    {
        Log.ToStderr = false;
        // The session field is initialised before this body runs, so errors logged while it is
        // being created are not captured.
        Log.Written += Capture;
    }

    public void Dispose()
    {
        Log.Written -= Capture;
        Log.ToStderr = true;
    }

    private void Capture(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors.Add(message);
    }

    private sealed class Ticker : Behaviour
    {
        public int updates, lateUpdates;
        protected internal override void Update() => updates++;
        protected internal override void LateUpdate() => lateUpdates++;
    }

    private sealed class Waits : Behaviour
    {
        /// <summary>
        /// True waits with WaitUntil, which ends when the condition turns true; false waits with
        /// WaitWhile, which ends when it turns false. It is read only after the first yield, so a
        /// test can set it after AddComponent.
        /// </summary>
        public bool until = true;
        public int resumed;
        public Func<bool> condition = () => false;

        public IEnumerator Run()
        {
            // Puts the first test of the condition inside a stepped frame instead of inside the
            // StartCoroutine call.
            yield return null;
            yield return until ? new WaitUntil(condition) : new WaitWhile(condition);
            resumed++;
        }
    }

    [Theory]
    [InlineData(true, true)]   // a condition that throws when first tested
    [InlineData(true, false)]  // ... or later, once a frame
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AWaitConditionThatThrowsStopsItsCoroutineOnly(bool until, bool atOnce)
    {
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        var waits = new GameObject("Waits").AddComponent<Waits>();
        waits.until = until;
        int tests = 0;
        // Returning !until keeps either kind of wait waiting, so only the throw can end it. With
        // atOnce the first test throws (1 > 0); without it tests 1 and 2 pass and the third throws
        // (3 > 2).
        waits.condition = () => ++tests > (atOnce ? 0 : 2) ? throw new InvalidOperationException("gone") : !until;
        var other = new GameObject("Other").AddComponent<Waits>();
        // First true on frame 7, after the other condition has thrown and within the ten frames
        // stepped.
        other.condition = () => Time.frameCount > 6;
        var broken = waits.StartCoroutine(waits.Run());
        var fine = other.StartCoroutine(other.Run());

        _session.Frames(10);
        Assert.False(broken.IsRunning);
        Assert.Equal(0, waits.resumed);
        Assert.Equal(1, other.resumed);
        Assert.False(fine.IsRunning);
        Assert.Equal(10, ticker.lateUpdates); // the frames went on
        Assert.Contains(_errors, e => e.Contains("gone"));
    }

    private sealed class TwoScenes : ISceneSource
    {
        public int SceneCount => 2;
        public string GetSceneName(int buildIndex) => $"S{buildIndex}";
        public void Build(int buildIndex, Scene scene) => new GameObject($"scene {buildIndex}");
    }

    [Fact]
    public void ASceneLoadedHandlerThatThrowsDoesNotStopTheLoadOrTheOtherHandlers()
    {
        using var scenes = new SceneSourceScope(new TwoScenes());
        var seen = new List<string>();
        void Bad(Scene s) => throw new InvalidOperationException("bad handler");
        void Good(Scene s) => seen.Add(s.name);
        // Bad is subscribed before Good on purpose: a plain multicast call stops at the first
        // exception, so Good would never be reached.
        SceneManager.sceneLoaded += Bad;
        SceneManager.sceneLoaded += Good;
        try
        {
            var op = SceneManager.LoadSceneAsync(1);
            bool completed = false;
            op.completed += _ => throw new InvalidOperationException("bad completion");
            op.completed += _ => completed = true;
            _session.Frames(3);
            Assert.True(op.isDone);
            Assert.True(completed);
            Assert.Equal(["S1"], seen);
            Assert.NotNull(GameObject.Find("scene 1"));
            Assert.Contains(_errors, e => e.Contains("bad handler"));
            Assert.Contains(_errors, e => e.Contains("bad completion"));
        }
        finally
        {
            // Removed even when an assertion fails, or Bad would go on throwing during scene loads
            // in later tests.
            SceneManager.sceneLoaded -= Bad;
            SceneManager.sceneLoaded -= Good;
        }
    }

    private sealed class AddsOnDestroy : Behaviour
    {
        protected internal override void OnDestroy() => gameObject.AddComponent<Ticker>();
    }

    [Fact]
    public void AComponentAddedWhileItsObjectIsDestroyedIsDestroyedWithIt()
    {
        var go = new GameObject("Dying");
        go.AddComponent<AddsOnDestroy>();
        go.AddComponent<Ticker>();
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        // Destruction waits for the end of the frame, so OnDestroy adds its Ticker during the
        // first of the two frames, while the object is being torn down.
        EngineObject.Destroy(go);
        _session.Frames(2);
        Assert.True(go.IsDestroyed);
        Assert.All(go.GetComponents<Component>(), c => Assert.True(c.IsDestroyed));
        Assert.Equal(2, ticker.lateUpdates);
        Assert.Empty(_errors);
    }
}
