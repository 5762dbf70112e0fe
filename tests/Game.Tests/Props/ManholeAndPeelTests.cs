/*
 * Tests two traps on the ground: an open manhole with planks, and a banana peel. A manhole's
 * trigger starts a victim's reaction, which either jumps over when the enemy may notice the hole
 * or goes through two delays to its death. A peel first has to settle on a floor that is flat
 * enough, where it becomes a kinematic trigger; the first enemy to step on it dies and the peel is
 * spent. The last test checks that incomplete set-ups are logged once per problem and do not stop
 * play.
 */
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Mechanics;
using static Kestrune.Game.Tests.Props.PropScene;

namespace Kestrune.Game.Tests.Props;

public class ManholeAndPeelTests
{
    /// <summary>
    /// The trigger is 1.2 wide, so it reaches 0.6 to each side of the centre and enemies placed at
    /// 0.2 or 0.5 are already inside. With no planks passed, the hole gets an empty array.
    /// </summary>
    private static Manhole Hole(bool canNotice, params ManholePlank[] planks)
    {
        var go = new GameObject("Manhole");
        go.SetActive(false);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 0.4f, 1.2f);
        var hole = Build.Add<Manhole>(go, ("_enemyCanNotice", canNotice), ("_planks", planks));
        go.SetActive(true);
        return hole;
    }

    /// <summary>An enemy held still (kinematic) at x, with quick delays.</summary>
    private static KilledByFallHole Walker(float x, float runSpeed)
    {
        var go = EnemyRig("Patroller", new Vector3(x, 0, 0));
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        // The two delays run one after the other: notice at about 0.5 s, fall and death at about 1
        // s.
        var victim = Build.Add<KilledByFallHole>(go, ("_delayToNoticeFall", 0.5f), ("_delayToFall", 0.5f));
        go.SetActive(true);
        go.GetComponent<Animator>()!.SetFloat("RunSpeed", runSpeed);
        return victim;
    }

    /// <summary>
    /// Counts the four events of one victim from the moment it is built, so it must be created
    /// before the frames that raise them.
    /// </summary>
    private sealed class Counts
    {
        public int Jumps, Prepares, Notices, Falls;

        public Counts(KilledByFallHole victim)
        {
            victim.startJump.AddListener(() => Jumps++);
            victim.prepareToFall.AddListener(() => Prepares++);
            victim.noticeAboutFall.AddListener(() => Notices++);
            victim.fall.AddListener(() => Falls++);
        }
    }

    [Theory]
    [InlineData(0f, 0)]   // standing still: it neither jumps nor falls
    [InlineData(1f, 1)]   // running: it jumps
    public void AnEnemyThatCanNoticeTheHoleJumpsOnlyWhileRunning(float runSpeed, int jumps)
    {
        var session = new HeadlessSession();
        Hole(canNotice: true);
        var victim = Walker(0.2f, runSpeed);
        var counts = new Counts(victim);
        var body = victim.GetComponent<Rigidbody>()!;
        // Walker makes the body kinematic, which would hide the change the jump makes. It is set
        // dynamic here, without gravity as there is no floor to stand on.
        body.isKinematic = false;
        body.useGravity = false;
        session.Frames(3);
        Assert.Equal(jumps, counts.Jumps);
        Assert.Equal(jumps == 1, body.isKinematic); // kinematic while jumping
        // Long enough for the jump to end, and for both fall delays of 0.5 s had a fall begun by
        // mistake.
        session.RunFor(3);
        Assert.Equal(jumps, counts.Jumps);
        Assert.False(body.isKinematic); // and dynamic again after the jump
        Assert.Equal(0, counts.Prepares);
        Assert.False(victim.GetComponent<Enemy>()!.IsDead);
    }

    [Fact]
    public void TheFallStartsOnlyInsideTheDistanceExactlyAtItTheEnemyWalksOn()
    {
        var session = new HeadlessSession();
        var hole = Hole(canNotice: false);
        var victim = Walker(0.5f, 1);
        var counts = new Counts(victim);
        // At 0.5 the enemy is inside the trigger and is sent to the hole by hand as well, yet the
        // fall waits for a distance strictly below 0.5. The request stays open, so moving to 0.49
        // is enough to start it without a second call.
        victim.FallToHole(hole);
        session.RunFor(0.5f);
        Assert.Equal(0, counts.Prepares);

        victim.transform.position = new Vector3(0.49f, 0, 0);
        session.Frames(2);
        Assert.Equal(1, counts.Prepares);
        // The animation is frozen while the enemy hangs over the hole.
        Assert.Equal(0f, victim.GetComponent<Animator>()!.speed);
    }

    [Fact]
    public void TheEnemyDiesAfterBothDelaysAndThePlanksBreakOnceAtTheStart()
    {
        var session = new HeadlessSession();
        var plank = Build.Object<ManholePlank>("Plank", ("_positionAfterBreak", new Vector3(0.8f, -0.3f, 0)),
            ("_rotationAfterBreak", new Vector3(0, 0, -70)), ("_breakDuration", 0.2f));
        var hole = Hole(canNotice: false, plank);
        var victim = Walker(0.2f, 1); // inside the trigger: it walks in by itself
        var counts = new Counts(victim);
        var enemy = victim.GetComponent<Enemy>()!;
        session.Frames(3);
        Assert.Equal(1, counts.Prepares);
        // A break lasts 0.2 s, so the plank must be exactly at its end position by now, long
        // before the enemy dies.
        session.RunFor(0.3f);
        Assert.Equal(new Vector3(0.8f, -0.3f, 0), plank.transform.position);

        // About 0.8 s after the start lies between the two delays: noticed at 0.5, not yet fallen
        // at 1. The next 0.3 s go past the second.
        session.RunFor(0.5f);
        Assert.Equal(1, counts.Notices);
        Assert.False(enemy.IsDead);
        session.RunFor(0.3f);
        Assert.True(enemy.IsDead);
        Assert.Equal(1, counts.Falls);

        plank.transform.position = Vector3.Zero;
        hole.BreakPlanks(); // broken already: the plank stays where it is put
        session.RunFor(0.3f);
        Assert.Equal(Vector3.Zero, plank.transform.position);
        victim.FallToHole(hole); // the same hole again changes nothing
        // Longer than both delays together, so a second fall would have had time to show.
        session.RunFor(1.5f);
        Assert.Equal(1, counts.Prepares);
    }

    /// <summary>
    /// A peel in the air above the floor, dynamic until it settles. The checkOn argument sets
    /// whether touching the ground can settle it at all.
    /// </summary>
    private static BananaPeel Peel(Vector3 position, bool checkOn)
    {
        var go = new GameObject("BananaPeel") { layer = ThrownLayer };
        go.SetActive(false);
        go.transform.position = position;
        var collider = go.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.4f, 0.08f, 0.3f);
        go.AddComponent<Rigidbody>().mass = 0.2f;
        var peel = Build.Add<BananaPeel>(go, ("_groundLayer", Mask(GroundLayer)), ("_collider", collider),
            ("_isEnableCollisionGroundCheck", checkOn), ("_forceAppliedWhenSweep", new Vector3(0, 3, -2)));
        go.SetActive(true);
        return peel;
    }

    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(30f, true, true)]
    [InlineData(60f, true, false)]   // steeper than the 45 degrees it settles on
    [InlineData(0f, false, false)]   // ground check off: it never settles
    public void APeelSettlesOnlyOnAFloorFlatterThanItsLimit(float tilt, bool checkOn, bool settles)
    {
        var session = new HeadlessSession();
        Floor(tilt);
        var peel = Peel(new Vector3(0, 0.6f, 0), checkOn);
        session.RunFor(0.5f);
        // Settling changes two things together: the collider becomes a trigger that can be stepped
        // into, and the body turns kinematic so that it does not sink through the floor.
        Assert.Equal(settles, peel.GetComponent<Collider>()!.isTrigger);
        Assert.Equal(settles, peel.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]    // exactly 45 degrees
    public void ThePeelsSlopeLimitIsStrict(float across, bool below)
    {
        // The angle of (across, 1, 0) to up is the arctangent of across: 1 gives exactly 45
        // degrees and fails, 0.99 gives about 44.7 and passes.
        Assert.Equal(below, BananaPeel.AngleToUp(new Vector3(across, 1, 0)) < 45);
    }

    [Fact]
    public void ASettledPeelTripsOneEnemyAndFliesOff()
    {
        var session = new HeadlessSession();
        Floor();
        var peel = Peel(new Vector3(0, 0.3f, 0), checkOn: true);
        // The peel must have settled before anyone arrives, since it trips people as a trigger.
        session.RunFor(0.5f);
        Assert.True(peel.GetComponent<Collider>()!.isTrigger);
        var steps = 0;
        peel.someoneStepOn.AddListener(() => steps++);

        // Makes an enemy that can slip, placed directly on the spot; it does not need to walk
        // there.
        Enemy Runner(string name, float x)
        {
            var go = EnemyRig(name, new Vector3(x, 0, 0));
            go.AddComponent<KilledBySweepFall>();
            go.SetActive(true);
            return go.GetComponent<Enemy>()!;
        }
        var first = Runner("First", 0.1f);
        session.Frames(3);
        Assert.True(first.IsDead);
        Assert.Equal(1, steps);
        Assert.False(peel.GetComponent<Collider>()!.isTrigger); // spent, and solid so it stays on the floor
        Assert.False(peel.IsEnableCollisionGroundCheck);
        Assert.True(peel.GetComponent<Rigidbody>()!.velocity.Y > 1, $"{peel.GetComponent<Rigidbody>()!.velocity}");

        session.RunFor(1);
        // The collider is solid again, so after flying off the peel must come down on the floor
        // and not fall through it.
        Assert.True(peel.transform.position.Y > -0.1f, PropScene.At(peel));
        // Puts the peel by hand into the same state as a settled one, right under a new enemy.
        // Only its memory of having been used can keep the second enemy alive.
        peel.GetComponent<Rigidbody>()!.isKinematic = true;
        peel.GetComponent<Collider>()!.isTrigger = true;
        peel.transform.position = new Vector3(3, 0, 0);
        var second = Runner("Second", 3);
        session.Frames(5);
        Assert.False(second.IsDead);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void BadSetUpsSayWhichObjectOnceAndPlayGoesOn()
    {
        var session = new HeadlessSession();
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.Written += Listen;
        try
        {
            Build.Object<BananaPeel>("LonePeel");
            Build.Object<Manhole>("OpenHole");
            var go = new GameObject("Nobody");
            go.AddComponent<KilledByFallHole>().FallToHole(Build.Object<Manhole>("Hole2"));
            session.Frames(3);
        }
        finally
        {
            // Log.Written is static and outlives the test, so the listener has to go even when
            // something above throws; otherwise it would go on collecting lines from later tests.
            Log.Written -= Listen;
        }
        // Each check filters by the object's name, so lines from other objects do not matter.
        // Exactly one match after three frames also shows that the message is not repeated, and
        // the peel has two separate complaints, one per missing part.
        Assert.Single(lines, l => l.StartsWith("LonePeel:", StringComparison.Ordinal) && l.Contains("collider"));
        Assert.Single(lines, l => l.StartsWith("LonePeel:", StringComparison.Ordinal) && l.Contains("effect"));
        Assert.Single(lines, l => l.StartsWith("OpenHole:", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Nobody:", StringComparison.Ordinal));
    }
}
