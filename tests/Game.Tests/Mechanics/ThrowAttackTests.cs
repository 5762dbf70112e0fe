/*
 * Tests ThrowToKill from the order to throw up to the victim's death, including orders repeated or
 * moved during the wait and throwers killed before the release. Thrower and Victim build two
 * character rigs facing each other along x, and Record notes the time at which an event fires. A
 * test gives the order through StartThrowWithDelay, or through StartThrow to skip the wait, and
 * then runs the session. Results are read from the release times, the bottle's state and the
 * victim's Cop component.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class ThrowAttackTests
{
    private readonly HeadlessSession _s = new();

    /// <summary>A thrower at the origin facing +x with a bottle in its right forearm.</summary>
    private static (ThrowToKill thrower, ThrowableObject bottle) Thrower(params (string, object?)[] fields)
    {
        var go = Characters.Rig("Thrower", Vector3.Zero, 90);
        go.AddComponent<Enemy>();
        var bottleObject = new GameObject("Bottle");
        // The bottle is inactive while its parts are added, so ThrowableObject wakes with its
        // fields set. It is switched on before ThrowToKill gets it, so the hiding that the first
        // test checks is the thrower's own doing.
        bottleObject.SetActive(false);
        bottleObject.transform.SetParent(go.transform.Find("Hips/Spine/ArmR/ForearmR"), false);
        var body = bottleObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Kinematic and without gravity, the bottle stays with the forearm it is parented to
        // instead of falling out of the hand.
        body.isKinematic = true;
        bottleObject.AddComponent<SphereCollider>().radius = 0.1f;
        var bottle = Build.Add<ThrowableObject>(bottleObject, ("_flySpeed", 8f), ("_obstacleLayers", (LayerMask)0));
        bottleObject.SetActive(true);
        var all = new List<(string, object?)> { ("_throwObject", bottle), ("_delay", 1f) };
        all.AddRange(fields);
        var thrower = Build.Add<ThrowToKill>(go, all.ToArray());
        go.SetActive(true);
        return (thrower, bottle);
    }

    private static KilledByThrowObject Victim(string name, Vector3 position)
    {
        var go = Characters.Rig(name, position, -90);
        go.AddComponent<Cop>();
        // The end of the path is raised 1.2 above the victim's origin, so the bottle is aimed at
        // the body and not at the ground between the feet.
        Build.Add<StraightThrowPath>(go, ("_endPositionOffset", (object)new Vector3(0, 1.2f, 0)));
        var victim = go.AddComponent<KilledByThrowObject>();
        go.SetActive(true);
        return victim;
    }

    private static List<float> Record(SceneEvent e)
    {
        var at = new List<float>();
        e.AddListener(() => at.Add(Time.time));
        return at;
    }

    [Fact]
    public void TheThrowObjectIsHiddenUntilTheThrowStarts()
    {
        var (_, bottle) = Thrower();
        _s.Frame();
        Assert.False(bottle.gameObject.activeSelf);
    }

    [Fact]
    public void TwoDelayedStartsAtOneVictimThrowOnceAndKillIt()
    {
        var hero = Victim("Hero", new Vector3(5, 0, 0));
        var (thrower, bottle) = Thrower();
        var thrown = Record(thrower.thrownObject);
        int notices = 0;
        hero.notifiedByAttacker.AddListener(() => notices++);
        _s.Frame();
        float t0 = Time.time;
        thrower.StartThrowWithDelay(hero.transform);
        _s.RunFor(0.5f);
        // A second order at the same victim during the wait changes nothing: the victim is
        // notified once and the bottle is released once.
        thrower.StartThrowWithDelay(hero.transform);
        Assert.Equal(1, notices);

        Assert.True(_s.RunUntil(() => hero.GetComponent<Cop>()!.IsDead, 5), "the bottle never killed the hero");
        Assert.Single(thrown);
        // Measured from the first order. The 1 s delay leaves 0.3 to 1.2 s for the wind-up.
        Assert.InRange(thrown[0] - t0, 1.3f, 2.2f); // the wait, then the wind-up to the release
        Assert.True(bottle.collided);
        // Two more seconds would fit another full wait and wind-up, so a second throw left pending
        // by the repeated order would show here.
        _s.RunFor(2f);
        Assert.Single(thrown);
    }

    [Fact]
    public void ADelayedStartAtAnotherVictimMovesTheThrowAndRestartsTheWait()
    {
        var first = Victim("First", new Vector3(5, 0, 0));
        var second = Victim("Second", new Vector3(0, 0, 5));
        var (thrower, _) = Thrower();
        var thrown = Record(thrower.thrownObject);
        _s.Frame();
        thrower.StartThrowWithDelay(first.transform);
        _s.RunFor(0.7f);
        thrower.StartThrowWithDelay(second.transform);
        float t1 = Time.time;
        // This is 1.6 s after the first order but 0.9 s after the second. The first wait would
        // have ended by now, so a thrower not yet in AttackThrow proves that the wait began again.
        _s.RunFor(0.9f);
        Assert.False(thrower.GetComponent<Animator>()!.IsInState("AttackThrow"));
        Assert.True(_s.RunUntil(() => second.GetComponent<Cop>()!.IsDead, 5), "the second victim was not hit");
        Assert.False(first.GetComponent<Cop>()!.IsDead);
        // Single also requires that one release happened in total, so the order at the first
        // victim was replaced and not queued.
        Assert.True(thrown.Single() - t1 >= 1f);
    }

    [Fact]
    public void AThrowerKilledWhileWaitingNeverThrows()
    {
        var hero = Victim("Hero", new Vector3(5, 0, 0));
        var (thrower, bottle) = Thrower();
        var thrown = Record(thrower.thrownObject);
        _s.Frame();
        thrower.StartThrowWithDelay(hero.transform);
        // Death comes halfway through the 1 s wait. The 3 s that follow would be enough for the
        // rest of the wait, the wind-up and the flight.
        _s.RunFor(0.5f);
        thrower.GetComponent<Enemy>()!.Die();
        _s.RunFor(3f);
        Assert.Empty(thrown);
        // The bottle is shown when the throw starts, so a hidden bottle means that the wind-up was
        // never entered.
        Assert.False(bottle.gameObject.activeSelf);
        Assert.False(hero.GetComponent<Cop>()!.IsDead);
    }

    [Fact]
    public void AThrowerKilledDuringItsWindUpKeepsTheObjectInItsHand()
    {
        var hero = Victim("Hero", new Vector3(5, 0, 0));
        var (thrower, bottle) = Thrower();
        var hand = bottle.transform.parent;
        _s.Frame();
        // StartThrow has no wait, so the bottle is visible straight after the call, before another
        // frame runs.
        thrower.StartThrow(hero.transform);
        Assert.True(bottle.gameObject.activeSelf);
        // The release comes at least 0.3 s into the wind-up by the range used for the delayed
        // throw, so death at 0.2 s falls before it.
        _s.RunFor(0.2f);
        thrower.GetComponent<Enemy>()!.Die();
        _s.RunFor(2f);
        Assert.Same(hand, bottle.transform.parent);
        Assert.False(bottle.IsFlying);
        Assert.False(hero.GetComponent<Cop>()!.IsDead);
    }

    [Fact]
    public void ATurnedWindUpStillSendsTheObjectToTheVictim()
    {
        var hero = Victim("Hero", new Vector3(5, 0, 0));
        var (thrower, _) = Thrower(("_rotationOffsetY", 30f));
        _s.Frame();
        thrower.StartThrowWithDelay(hero.transform);
        // Just past the 1 s wait, so the thrower is in its wind-up. The victim lies along +x,
        // which is heading 90, and the offset adds 30 to that.
        _s.RunFor(1.1f);
        Assert.Equal(90 + 30, thrower.transform.eulerAngles.Y, 1);
        Assert.True(_s.RunUntil(() => hero.GetComponent<Cop>()!.IsDead, 5), "the turned throw missed");
    }
}
