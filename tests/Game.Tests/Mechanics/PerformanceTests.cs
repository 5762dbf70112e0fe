/*
 * Checks how a finished plan is performed once the level starts: the pauses around actions,
 * entries that cannot start, and the automatic loss after the last one. Each test builds a Stage,
 * taps objects into the plan, calls StartAction and then moves the session's time forward. A throw
 * stays in progress until the test itself calls Relay.Throw(), so the test chooses the moment an
 * action ends. Intervals are then measured as differences of Time.time.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class PerformanceTests
{
    /// <summary>A planning level whose hero performs; the test plays the model's release frames itself.</summary>
    private sealed class Stage
    {
        public readonly PlanFixture Plan;
        public readonly ThrowItem Thrower;
        public readonly AutoPerformAction Runner;
        public readonly BoyAnimationEvent Relay;
        /// <summary>
        /// Counts lose events instead of keeping a flag, so a loss announced twice would also fail
        /// a test that expects one.
        /// </summary>
        public int Loses;

        /// <summary>
        /// The order matters: PlanFixture comes first because it creates the session and the hero,
        /// and Relay must exist before it can be wired into ThrowItem and RunAndKick. StartPlay
        /// comes last, when the hero's components and the lose listener are already in place.
        /// </summary>
        public Stage(string[] startItems, string[] targets, string[] pickups, bool autoLose = false, string[]? kicks = null)
        {
            Plan = new PlanFixture(startItems, targets, pickups, kicks);
            var hero = Plan.Pocket.gameObject;
            var model = new GameObject("Model");
            model.transform.SetParent(hero.transform, false);
            Relay = model.AddComponent<BoyAnimationEvent>();
            var hand = new GameObject("Hand").transform;
            hand.SetParent(model.transform, false);
            Thrower = Build.Add<ThrowItem>(hero, ("_boyAnimationEvent", Relay), ("_handContainer", hand));
            Build.Add<RunAndKick>(hero, ("_boyAnimationEvent", Relay));
            Runner = Build.Add<AutoPerformAction>(hero, ("_enableAutoLose", autoLose));
            Plan.Level.lose.AddListener(() => Loses++);
            Plan.StartPlay();
        }

        public HeadlessSession Session => Plan.Session;

        /// <summary>
        /// Returns the time at which the running throw was noticed, so the value is only as exact
        /// as the session's frame steps. A throw that does not begin within max seconds fails the
        /// test here.
        /// </summary>
        public float WaitUntilThrowing(float max = 5)
        {
            Assert.True(Session.RunUntil(() => Thrower.IsThrowing, max), "no throw started");
            return Time.time;
        }
    }

    [Fact]
    public void ActionsStartAfterTheFirstDelayAndOnePauseAfterEachRelease()
    {
        var s = new Stage(new[] { "A", "C" }, new[] { "T1", "T2" }, Array.Empty<string>());
        s.Plan.Tap("T1");
        s.Plan.Tap("T2");
        s.Session.Frame();
        float pressed = Time.time;
        s.Plan.Level.StartAction();
        float first = s.WaitUntilThrowing();
        // One second is expected; the uneven margins, 0.01 below and 0.03 above, leave room for
        // the frames stepped over while polling.
        Assert.InRange(first - pressed, 0.99f, 1.03f);
        // Holding the throw for half a second separates two readings of the pause. If it were
        // counted from the start of the throw, the second throw would come about 0.5 s after the
        // release and miss the range below.
        s.Session.RunFor(0.5f);
        float released = Time.time;
        s.Relay.Throw();
        Assert.False(s.Thrower.IsThrowing);
        Assert.True(s.Plan.Items["A"].IsFlying);
        float second = s.WaitUntilThrowing();
        Assert.InRange(second - released, 0.99f, 1.03f);
    }

    [Fact]
    public void APlannedPickUpPutsItsItemIntoTheRealPocketSoTheThrowThatCountsOnItHappens()
    {
        // The hero starts with nothing, so the throw at T1 can only be planned on the strength of
        // the pick-up of B before it.
        var s = new Stage(Array.Empty<string>(), new[] { "T1" }, new[] { "B" });
        s.Plan.Tap("B");
        s.Plan.Tap("T1");
        int queueChanges = 0;
        s.Plan.Pocket.queueChanged += () => queueChanges++;
        s.Plan.Level.StartAction();
        // Just past the first delay of about one second, so the pick-up has been carried out.
        s.Session.RunFor(1.1f);
        Assert.Equal(1, s.Plan.Pocket.NumOfThrowableObjects);
        Assert.Equal(1, queueChanges);
        // In the pocket at once, but seen flying into the hand until the pause is nearly over.
        Assert.True(s.Plan.Items["B"].gameObject.activeSelf);
        s.Session.RunFor(0.4f);
        Assert.False(s.Plan.Items["B"].gameObject.activeSelf);
        s.WaitUntilThrowing();
        s.Relay.Throw();
        Assert.True(s.Plan.Items["B"].IsFlying);
    }

    [Fact]
    public void EntriesWhoseActionCannotStartCountAsDoneSoThePlanRunsToItsEndAndTheAutoLoss()
    {
        // Two throws planned on one starting item and a pick-up that the level takes away before
        // the performance reaches it: the second throw finds the pocket empty.
        var s = new Stage(new[] { "A" }, new[] { "T1", "T2" }, new[] { "B" }, autoLose: true, kicks: new[] { "Bin" });
        // The plan is T1, B, T2, Bin, at indexes 0 to 3.
        s.Plan.Tap("T1");
        s.Plan.Tap("B");
        s.Plan.Tap("T2");
        s.Plan.Tap("Bin");
        // The bin loses its kickable part: its entry has nothing to kick.
        EngineObject.Destroy(s.Plan["Bin"].GetComponent<KickableObject>());
        s.Session.Frame();
        s.Plan.Level.StartAction();
        s.WaitUntilThrowing();
        s.Relay.Throw();
        EngineObject.Destroy(s.Plan.Items["B"].GetComponent<ThrowableObject>()); // B can no longer be taken
        // Index 3 is the Bin, so B and T2 have been passed although neither action could start.
        Assert.True(s.Session.RunUntil(() => s.Runner.CurrentIndex == 3, 5), "the plan stopped early");
        Assert.False(s.Thrower.IsThrowing);
        // Taken when the last entry is reached. The loss is due about 11 s later: the one second
        // pause and ten seconds of loss delay.
        float last = Time.time;
        Assert.True(s.Session.RunUntil(() => s.Loses == 1, 15));
        // One pause after the last entry, then the loss delay.
        Assert.InRange(Time.time - last, 10.95f, 11.05f);
    }

    [Fact]
    public void WithoutAutoLossAPlanThatKillsNobodyLeavesTheLevelRunning()
    {
        var s = new Stage(new[] { "A" }, new[] { "T1" }, Array.Empty<string>());
        s.Plan.Tap("T1");
        s.Plan.Level.StartAction();
        s.WaitUntilThrowing();
        s.Relay.Throw();
        // Well past the 11 s at which an automatic loss would have come, so a count of zero means
        // that none is pending.
        s.Session.RunFor(20);
        Assert.Equal(0, s.Loses);
        Assert.NotEqual(GameplayGeneralEvent.LevelState.LOSE, s.Plan.Level.CurrentState);
    }

    /// <summary>
    /// The two rows sit on either side of the tie at 8 s: 7.8 + 3 = 10.8 s comes before the loss at
    /// 11 s, while 8.2 + 3 = 11.2 s comes after it.
    /// </summary>
    [Theory]
    [InlineData(7.8f, GameplayGeneralEvent.LevelState.WIN)]  // the win (3 s after the death) beats the loss (11 s after the last action)
    [InlineData(8.2f, GameplayGeneralEvent.LevelState.LOSE)]
    public void WithAutoLossALateDeathWinsOnlyWhenItsWinComesBeforeTheLoss(float deathAfterLastAction, GameplayGeneralEvent.LevelState outcome)
    {
        var s = new Stage(new[] { "A" }, new[] { "T1" }, Array.Empty<string>(), autoLose: true);
        var guard = Build.Object<Enemy>("Guard");
        Build.Object<WinOnDefeatAllEnemy>("WinCondition");
        s.Plan.Tap("T1");
        s.Plan.Level.StartAction();
        s.WaitUntilThrowing();
        s.Relay.Throw(); // the last action finishes at its release
        s.Session.RunFor(deathAfterLastAction);
        guard.Die();
        // Long enough for both outcomes to fall due, so the second row also shows that a win due
        // after the loss does not replace it.
        s.Session.RunFor(5);
        Assert.Equal(outcome, s.Plan.Level.CurrentState);
    }

    [Fact]
    public void AnEmptyPlanStartedAnywayGoesStraightToTheAutoLoss()
    {
        var s = new Stage(Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>(), autoLose: true);
        s.Plan.Level.StartAction();
        // With no action to wait for, the 11 s count from StartAction itself: nothing at 10.9 s,
        // one loss by 11.1 s.
        s.Session.RunFor(10.9f);
        Assert.Equal(0, s.Loses);
        s.Session.RunFor(0.2f);
        Assert.Equal(1, s.Loses);
    }
}
