/*
 * Checks the rule that a service component has one live Instance: the first to wake keeps it, a
 * later duplicate is removed without its object, and destroying the holder clears it. Each test
 * adds components to plain objects and runs a frame before it looks at the outcome.
 */
using Kestrune.Manager;

namespace Kestrune.Game.Tests.Flow;

public class SingletonBehaviourTests
{
    [Fact]
    public void ADuplicateServiceLosesItsComponentButKeepsItsObject()
    {
        var s = new HeadlessSession();
        // Nothing may be registered before the first component exists, so an instance left over
        // from another test would fail here.
        Assert.Null(SceneLoader.Instance);
        Assert.False(SceneLoader.IsInitialized);
        var first = new GameObject("Services").AddComponent<SceneLoader>();
        var second = new GameObject("LaterServices");
        var duplicate = second.AddComponent<SceneLoader>();
        s.Frame();
        Assert.Same(first, SceneLoader.Instance);
        Assert.True(duplicate.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Null(second.GetComponent<SceneLoader>());
    }

    [Fact]
    public void ADuplicateInALaterSceneLeavesTheFirstInPlace()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        var first = FlowGame.GameState;
        // A level scene that brought its own copy of the services.
        var copy = new GameObject("Services");
        copy.AddComponent<GameStateManager>();
        g.Session.Frame();
        Assert.Same(first, GameStateManager.Instance);
        Assert.Null(copy.GetComponent<GameStateManager>());
        // The running level must also keep its state when the copy wakes.
        Assert.Equal(GameStateManager.State.PLAY, first.CurrentState);
    }

    [Fact]
    public void DestroyingTheServiceClearsItsInstance()
    {
        var s = new HeadlessSession();
        var loader = new GameObject("Services").AddComponent<SceneLoader>();
        EngineObject.Destroy(loader.gameObject);
        s.Frame();
        Assert.Null(SceneLoader.Instance);
    }
}
