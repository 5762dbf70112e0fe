/*
 * Checks how events are relayed inside a level: EventGroup raises its event at once or after a
 * delay, and TriggerPlay moves an opening level into play a single time. Each test creates its
 * session before any object and then steps it, since delays and component removal need frames to
 * take effect.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Flow;

public class LevelRelayTests
{
    [Fact]
    public void ARelayRaisesNowOrAfterItsDelayOnGameTime()
    {
        var s = new HeadlessSession();
        var relay = new GameObject("Relay").AddComponent<EventGroup>();
        var at = new List<float>();
        relay.events.AddListener(() => at.Add(Time.time));
        relay.TriggerEvent();
        relay.TriggerWithDelay(1f);
        relay.TriggerWithDelay(0.5f);
        // At half speed 1.9 s of running is 0.95 s of game time, so the 1 s relay is still
        // waiting. Another 0.2 s brings it to 1.05 s.
        Time.timeScale = 0.5f;
        s.RunFor(1.9f);
        Assert.Equal(2, at.Count); // 0 and 0.5 s of game time
        s.RunFor(0.2f);
        Assert.Equal(3, at.Count);
        Assert.InRange(at[2], 1f, 1.02f);
    }

    [Fact]
    public void ADisabledRelayIgnoresCallsButFinishesAnAcceptedDelay()
    {
        var s = new HeadlessSession();
        var relay = new GameObject("Relay").AddComponent<EventGroup>();
        int raised = 0;
        relay.events.AddListener(() => raised++);
        relay.TriggerWithDelay(0.5f);
        // Disabling turns away the two calls below, but the 0.5 s delay accepted earlier still
        // runs out, which leaves one raise.
        relay.EnableTriggerEvent = false;
        relay.TriggerEvent();
        relay.TriggerWithDelay(0.1f);
        s.RunFor(1f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void TriggerPlayStartsPlayOnceAndRemovesItself()
    {
        var s = new HeadlessSession();
        var level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        int plays = 0;
        level.startPlay.AddListener(() => plays++);
        var trigger = new GameObject("Opening").AddComponent<TriggerPlay>();
        s.Frame(); // the level starts its opening
        trigger.StartPlay();
        // Called again before a frame has run, when the removal may not have happened yet, so the
        // trigger itself must ignore it.
        trigger.StartPlay();
        s.Frame();
        Assert.Equal(1, plays);
        Assert.Equal(GameplayGeneralEvent.LevelState.INTERACTIVE, level.CurrentState);
        Assert.Null(trigger.gameObject.GetComponent<TriggerPlay>());
    }
}
