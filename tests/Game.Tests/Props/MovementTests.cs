/*
 * Tests how characters move themselves: an enemy patrolling between two bounds, a runner heading
 * for a point, and the hero's run into the level. Each helper builds a rigged character, fills the
 * component's settings and activates it; the test then steps the session and reads the position
 * and the animator's RunSpeed, where 0 means standing. Two requests for a delayed start, a death
 * and a target at another height are covered as well.
 */
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Mechanics;
using static Kestrune.Game.Tests.Props.PropScene;

namespace Kestrune.Game.Tests.Props;

public class MovementTests
{
    /// <summary>
    /// The parameter's hash, worked out once and used by the tests to read the speed from the
    /// animator.
    /// </summary>
    private static readonly int RunSpeed = Animator.StringToHash("RunSpeed");

    /// <summary>
    /// The patrol runs between x = -1 and 1 and waits 0.5 s at each end. A start outside the bounds
    /// is allowed, and one test depends on it.
    /// </summary>
    private static PatrolEnemy Patroller(float x, PatrolEnemy.Mode start)
    {
        var go = Kestrune.Game.Tests.Mechanics.Characters.Rig("Patroller", new Vector3(x, 0, 0), 0);
        go.AddComponent<Enemy>();
        go.GetComponent<Animator>()!.applyRootMotion = true;
        var patrol = Build.Add<PatrolEnemy>(go, ("_leftBoundX", -1f), ("_rightBoundX", 1f), ("_speed", 0.8f), ("_startMode", start),
            ("_rightRotation", new Vector3(0, 90, 0)), ("_leftRotation", new Vector3(0, -90, 0)), ("_waitTimeAtEndPoint", 0.5f));
        go.SetActive(true);
        return patrol;
    }

    [Theory]
    [InlineData(PatrolEnemy.Mode.IDLE)]
    [InlineData(PatrolEnemy.Mode.TO_RIGHT)]
    [InlineData(PatrolEnemy.Mode.WAIT_LEFT)]
    public void EveryStartModeSetsTheWalkingSpeedAtTheFirstFrame(PatrolEnemy.Mode start)
    {
        var session = new HeadlessSession();
        var patrol = Patroller(0, start);
        session.Frame();
        Assert.Equal(0.8f, patrol.GetComponent<Animator>()!.GetFloat(RunSpeed));
        // Euler angles are read back in the range 0 to 360, so the left rotation of -90 shows as
        // 270. Of the three modes tested only TO_RIGHT faces right.
        Assert.Equal(start == PatrolEnemy.Mode.TO_RIGHT ? 90 : 270, patrol.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void APatrolWhoseBoundIsAlreadyPassedWaitsAtTheFirstStepThenTurnsBack()
    {
        var session = new HeadlessSession();
        // Starting at 2 with the right bound at 1, the patroller has nothing left to walk and must
        // go straight into its wait.
        var patrol = Patroller(2, PatrolEnemy.Mode.TO_RIGHT);
        session.Frames(2); // the first physics step
        Assert.Equal(PatrolEnemy.Mode.WAIT_RIGHT, patrol.CurrentMode);
        Assert.Equal(0f, patrol.GetComponent<Animator>()!.GetFloat(RunSpeed));
        session.RunFor(0.6f);
        Assert.Equal(PatrolEnemy.Mode.TO_LEFT, patrol.CurrentMode);
        Assert.True(session.RunUntil(() => patrol.CurrentMode == PatrolEnemy.Mode.WAIT_LEFT, 5), "never reached the left end");
        // The bound is noticed only once it has been passed, so the stop lies at -1 or a little
        // beyond, never short of it.
        Assert.InRange(patrol.transform.position.X, -1.2f, -1f);
    }

    [Fact]
    public void ADeadPatrollerStops()
    {
        var session = new HeadlessSession();
        var patrol = Patroller(0, PatrolEnemy.Mode.TO_RIGHT);
        session.Frame();
        patrol.GetComponent<Enemy>()!.Die();
        // No frame runs after Die, so the patrol must stop within that call and not at its next
        // update.
        Assert.False(patrol.enabled);
        Assert.Equal(0f, patrol.GetComponent<Animator>()!.GetFloat(RunSpeed));
    }

    /// <summary>
    /// The runner starts at the origin and stays put until StartRun or a delayed start. The enemy
    /// is handed out so that a test can kill it.
    /// </summary>
    private static RunToPosition Runner(Vector3 destination, out Enemy enemy)
    {
        var go = Kestrune.Game.Tests.Mechanics.Characters.Rig("Runner", Vector3.Zero, 0);
        enemy = go.AddComponent<Enemy>();
        var run = Build.Add<RunToPosition>(go, ("_destination", destination));
        go.SetActive(true);
        return run;
    }

    [Fact]
    public void ARunnerStopsAtItsDestination()
    {
        var session = new HeadlessSession();
        var run = Runner(new Vector3(3, 0, 0), out _);
        var arrivals = 0;
        run.reachedDestination.AddListener(() => arrivals++);
        run.StartRun();
        Assert.True(session.RunUntil(() => run.IsReachedDestination, 5), "never arrived");
        Assert.Equal(1, arrivals);
        // Arrival is declared within 1 unit of the target: 3 - 1 = 2, with 0.1 allowed for the
        // length of a step.
        Assert.InRange(run.transform.position.X, 1.9f, 2.1f); // within the 1 unit threshold
        Assert.Equal(0f, run.GetComponent<Animator>()!.GetFloat(RunSpeed));
    }

    [Fact]
    public void ADestinationOffInHeightIsNeverReached()
    {
        var session = new HeadlessSession();
        // The height counts in the distance. At 1.5 above the runner's path the target is never
        // nearer than 1.5, so the threshold of 1 is not met even directly below it.
        var run = Runner(new Vector3(3, 1.5f, 0), out _);
        run.StartRun();
        session.RunFor(4);
        Assert.False(run.IsReachedDestination);
        Assert.True(run.transform.position.X > 3, "it should have run past underneath");
    }

    [Fact]
    public void TwoDelayedStartsRunOnceAfterTheSecondDelay()
    {
        var session = new HeadlessSession();
        var run = Runner(new Vector3(30, 0, 0), out _);
        var animator = run.GetComponent<Animator>()!;
        run.StartRunWithDelay(0.5f);
        // The later request replaces the earlier one, unlike the delayed drops of a jointed
        // object, where the first wins. By 0.8 s the first delay of 0.5 would have passed, yet the
        // runner still stands.
        run.StartRunWithDelay(1);
        session.RunFor(0.8f);
        Assert.Equal(0f, animator.GetFloat(RunSpeed));
        session.RunFor(0.3f);
        Assert.Equal(1f, animator.GetFloat(RunSpeed));
    }

    [Fact]
    public void ADeadCharacterIgnoresStartRun()
    {
        var session = new HeadlessSession();
        var run = Runner(new Vector3(3, 0, 0), out var enemy);
        enemy.Die();
        run.StartRun();
        session.RunFor(0.5f);
        Assert.False(run.enabled);
        Assert.Equal(0f, run.GetComponent<Animator>()!.GetFloat(RunSpeed));
        Assert.Equal(0f, run.transform.position.X, 3);
    }

    /// <summary>
    /// The hero is placed where the run should end, at -2, and the offset of -3 moves him back to
    /// -5 when he is activated. His yaw of 90 points along +x, the way he runs.
    /// </summary>
    private static (GameplayGeneralEvent level, OpeningRun opening) Opening(float delay)
    {
        var level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        var hero = Kestrune.Game.Tests.Mechanics.Characters.Rig("Hero", new Vector3(-2, 0, 0), 90);
        var opening = Build.Add<OpeningRun>(hero, ("_animator", hero.GetComponent<Animator>()), ("_transformBody", hero.transform),
            ("_offset", new Vector3(-3, 0, 0)), ("_delay", delay));
        hero.SetActive(true);
        return (level, opening);
    }

    [Fact]
    public void WithNoDelayTheOpeningRunStartsWithinStartLevel()
    {
        _ = new HeadlessSession();
        var (level, opening) = Opening(0);
        Assert.Equal(-5f, opening.transform.position.X, 4);
        Assert.False(opening.enabled);
        // With a delay of 0 the run must begin inside this call: no frame is stepped between it
        // and the checks.
        level.StartLevel();
        Assert.True(opening.enabled);
        Assert.Equal(1f, opening.GetComponent<Animator>()!.GetFloat(RunSpeed));
    }

    [Fact]
    public void TheHeroRunsInAfterTheDelayAndStopsAtHisPlaceFacingAsPlaced()
    {
        var session = new HeadlessSession();
        var (_, opening) = Opening(0.5f);
        var arrivals = new List<float>();
        opening.reachedDestination.AddListener(() => arrivals.Add(Time.time));
        // At 0.4 s the delay of 0.5 is not over, so the hero still waits at his moved-back place.
        session.RunFor(0.4f); // the level starts at its first frame
        Assert.Equal(-5f, opening.transform.position.X, 4);
        Assert.True(session.RunUntil(() => arrivals.Count > 0, 5), "the hero never got to his place");
        // Expected at about 0.5 + 3 / 2.5 = 1.7 s, which the range holds with room for the start
        // and the stop.
        Assert.InRange(arrivals[0], 1.5f, 2.5f); // 3 units at 2.5 units a second, after the delay
        Assert.True(Vector3.Distance(opening.transform.position, new Vector3(-2, 0, 0)) < 0.1f);
        Assert.Equal(90, opening.transform.eulerAngles.Y, 1);
        // One more second shows that the arrival is reported once and not again on each frame he
        // stands there.
        session.RunFor(1);
        Assert.Single(arrivals);
    }
}
