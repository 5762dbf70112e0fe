/*
 * Checks an attacker that waits, runs at a victim and stabs it, and the knife that drops when its
 * holder dies. Attacker and Victim build the two sides, and Record turns an event into a list of
 * the times it fired. The tests start an attack through one of the start methods, advance the
 * shared session and compare those times, the target and the positions. A frame is run after the
 * characters are built and before the first start or kill.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class KnifeAttackTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own session,
    /// made before any of its objects.
    /// </summary>
    private readonly HeadlessSession _s = new();

    /// <summary>A knife attacker at the origin facing +x, with a knife in its right forearm.</summary>
    private static ChaseAndKillWithKnife Attacker(params (string, object?)[] fields)
    {
        var go = Characters.Rig("Attacker", Vector3.Zero, 90);
        go.AddComponent<Enemy>();
        var knife = new GameObject("Knife");
        // With false as the second argument the knife keeps its local position, so it sits right
        // at the forearm and moves with it.
        knife.transform.SetParent(go.transform.Find("Hips/Spine/ArmR/ForearmR"), false);
        var all = new List<(string, object?)> { ("_weapon", knife.transform), ("_weaponHitPositionOffset", new Vector3(0, 0.5f, 0)) };
        all.AddRange(fields);
        var attacker = Build.Add<ChaseAndKillWithKnife>(go, all.ToArray());
        go.SetActive(true);
        return attacker;
    }

    private static KilledByKnife Victim(string name, Vector3 position, ParticleSystem? effect = null)
    {
        var go = Characters.Rig(name, position, -90);
        go.AddComponent<Hostage>();
        var victim = Build.Add<KilledByKnife>(go, ("_animator", go.GetComponent<Animator>()), ("_hitEffect", effect));
        go.SetActive(true);
        return victim;
    }

    private static ParticleSystem Effect()
    {
        var effect = new GameObject("Stab").AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        return effect;
    }

    /// <summary>
    /// Returns a list that goes on filling as the event fires, so it must be requested before the
    /// action it is to observe.
    /// </summary>
    private static List<float> Record(SceneEvent e)
    {
        var at = new List<float>();
        e.AddListener(() => at.Add(Time.time));
        return at;
    }

    [Fact]
    public void ADelayedStartWaitsThenRunsAtTheVictimAndStabsItWhereTheBladeIs()
    {
        var effect = Effect();
        var victim = Victim("Hostage", new Vector3(4, 0, 0), effect);
        var attacker = Attacker(("_waitTime", 1f), ("runSpeed", 1f));
        var chase = Record(attacker.chase);
        var killed = Record(victim.killed);
        int notices = 0;
        victim.notifiedByAttacker.AddListener(() => notices++);
        _s.Frame();

        attacker.StartChaseAndKillWithDelay(victim);
        // The victim is notified and learns its attacker as soon as the delayed start is called,
        // not when the wait is over.
        Assert.Equal(1, notices);
        Assert.Same(attacker.transform, victim.AttackerTransform);
        _s.RunFor(0.9f);
        Assert.Empty(chase);
        Assert.Equal(0, attacker.transform.position.X, 3);

        Assert.True(_s.RunUntil(() => killed.Count > 0, 6), "the victim was never stabbed");
        Assert.Single(chase);
        Assert.True(victim.GetComponent<Hostage>()!.IsDead);
        // The attacker began at x = 0 and the victim stands at 4, so it must have covered most of
        // the way before stabbing.
        Assert.True(attacker.transform.position.X > 2.5f, $"attacker at {attacker.transform.position}");
        Assert.True(effect.isPlaying);
        Assert.Null(effect.transform.parent);
        Assert.True(Vector3.Distance(effect.transform.position, victim.transform.position) < 2f, $"effect at {effect.transform.position}");
    }

    [Fact]
    public void ASecondDelayedStartAtTheSameVictimIsIgnoredPendingOrRunAndAnotherVictimRestartsTheWait()
    {
        var first = Victim("First", new Vector3(20, 0, 0));
        var second = Victim("Second", new Vector3(0, 0, 20));
        var attacker = Attacker(("_waitTime", 1f), ("runSpeed", 1f));
        var starts = Record(attacker.startChase);
        var chase = Record(attacker.chase);
        _s.Frame();
        float t0 = Time.time;

        attacker.StartChaseAndKillWithDelay(first);
        _s.RunFor(0.5f);
        attacker.StartChaseAndKillWithDelay(first); // pending: ignored, the wait is not restarted
        _s.RunFor(0.6f);
        // 1.1 seconds have passed since the first start. Had the second call restarted the wait at
        // 0.5, the chase would begin only at 1.5 and this list would still be empty.
        Assert.Single(chase);
        Assert.InRange(chase[0] - t0, 1f, 1.05f);
        attacker.StartChaseAndKillWithDelay(first); // after it ran: still ignored
        Assert.Single(starts);

        attacker.StartChaseAndKillWithDelay(second);
        float t1 = Time.time;
        Assert.Same(second.transform, attacker.Target);
        // The attacker turns to its new victim at once, before the new wait has run out.
        Assert.True(Vector3.Dot(attacker.transform.forward, Vector3.UnitZ) > 0.99f, $"{attacker.transform.forward}");
        _s.RunFor(1.1f);
        Assert.Equal(2, chase.Count);
        Assert.InRange(chase[1] - t1, 1f, 1.05f);
    }

    [Fact]
    public void AVictimExactlyAtTheAttackRangeIsNotAttackedButOneJustInsideIs()
    {
        var victim = Victim("Hostage", new Vector3(1, 0, 0));
        // A run speed of 0 keeps the attacker in place, so the distance stays exactly 1 and the
        // comparison with the range is what decides.
        var attacker = Attacker(("_attackRange", 1f), ("runSpeed", 0f));
        var animator = attacker.GetComponent<Animator>()!;
        _s.Frame();
        attacker.StartChaseAndKill(victim);
        _s.RunFor(0.3f);
        Assert.True(attacker.IsChasing);
        Assert.False(animator.IsInState("Attack"));

        victim.transform.position = new Vector3(0.99f, 0, 0);
        _s.RunFor(0.1f);
        Assert.False(attacker.IsChasing);
        Assert.Same(victim.transform, attacker.Target); // kept for the stab
        // The attack may still be blending in after 0.1 seconds, so a running transition counts as
        // well.
        Assert.True(animator.IsInState("Attack") || animator.isInTransition);
    }

    [Fact]
    public void AStabbedVictimIsStabbedOnce()
    {
        var effect = Effect();
        var victim = Victim("Hostage", new Vector3(3, 0, 0), effect);
        var killed = Record(victim.killed);
        int deaths = 0;
        victim.GetComponent<Hostage>()!.dead.AddListener(() => deaths++);
        _s.Frame();

        Assert.True(victim.Kill(new Vector3(3, 1, 0)));
        // The effect is stopped by hand so that a second stab, if it had any effect, would show as
        // playing again. The second point, x = 5, would likewise show in its position.
        effect.Stop(clear: true);
        Assert.False(victim.Kill(new Vector3(5, 1, 0)));
        Assert.Single(killed);
        Assert.Equal(1, deaths);
        Assert.False(effect.isPlaying);
        Assert.Equal(new Vector3(3, 1, 0), effect.transform.position);
    }

    [Fact]
    public void ADeadAttackerIgnoresStartsAndOneDyingWhileWaitingNeverRuns()
    {
        var victim = Victim("Hostage", new Vector3(5, 0, 0));
        var waiting = Attacker(("_waitTime", 1f));
        var chase = Record(waiting.chase);
        _s.Frame();
        waiting.StartChaseAndKillWithDelay(victim);
        _s.RunFor(0.5f);
        // The attacker dies halfway through its one-second wait. The run that follows goes well
        // past the moment the chase would have begun, and its target must have been cleared.
        waiting.GetComponent<Enemy>()!.Die();
        _s.RunFor(1.5f);
        Assert.Empty(chase);
        Assert.Null(waiting.Target);
        Assert.Equal(0, waiting.transform.position.X, 3);

        var starts = Record(waiting.startChase);
        waiting.StartChaseAndKillWithDelay(victim);
        // Neither the delayed nor the direct start may raise startChase or set a target once the
        // attacker is dead.
        waiting.StartChaseAndKill(victim);
        Assert.Empty(starts);
        Assert.Null(waiting.Target);
    }

    [Fact]
    public void AnAttackerMadeBeforeTheLevelMarksItsPreferredVictimStillFindsIt()
    {
        // The order matters here: the attacker comes first, then the victim, then the setup that
        // names it as preferred. Looking for the victim only at the attacker's creation would find
        // nothing.
        var attacker = Attacker(("_waitTime", 0.1f));
        var victim = Victim("Hostage", new Vector3(6, 0, 0));
        var setup = new GameObject("Setup");
        // Inactive while preferTarget is assigned, so the setup already knows its victim when it
        // wakes.
        setup.SetActive(false);
        setup.AddComponent<CharacterSetup>().preferTarget = victim.GetComponent<Character>();
        setup.SetActive(true);
        _s.Frame();
        attacker.StartChaseAndKillDefaultTargetWithDelay();
        Assert.Same(victim.transform, attacker.Target);
    }

    [Fact]
    public void WithoutAnyVictimTheDefaultStartLogsAndDoesNothing()
    {
        var attacker = Attacker();
        var lines = new List<string>();
        Log.Written += (_, m) => lines.Add(m);
        _s.Frame();
        attacker.StartChaseAndKillDefaultTargetWithDelay();
        Assert.Null(attacker.Target);
        // The message has to contain the attacker's object name, so that the log tells which one
        // found no victim.
        Assert.Contains(lines, l => l.Contains("Attacker") && l.Contains("no victim"));
    }

    [Fact]
    public void TheKnifeFallsWhenItsEnemyDies()
    {
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top surface lies at y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var enemyObject = Characters.Rig("Thug", Vector3.Zero, 90);
        var body = enemyObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var enemy = enemyObject.AddComponent<Enemy>();
        var knife = new GameObject("Knife");
        knife.transform.SetParent(enemyObject.transform.Find("Hips/Spine/ArmR/ForearmR"), false);
        // While held, the blade is only a trigger and pushes nothing. On death it must become
        // solid, or it would fall through the ground.
        knife.AddComponent<BoxCollider>().isTrigger = true;
        knife.GetComponent<BoxCollider>()!.size = new Vector3(0.05f, 0.4f, 0.05f);
        var drop = enemyObject.AddComponent<DropKnifeOnDie>();
        drop.knife = knife;
        drop.enemy = enemy;
        enemyObject.SetActive(true);
        _s.Frame();
        float heldAt = knife.transform.position.Y;

        enemy.Die();
        _s.RunFor(1.5f);
        Assert.Null(knife.transform.parent);
        Assert.NotNull(knife.GetComponent<Rigidbody>());
        Assert.False(knife.GetComponent<BoxCollider>()!.isTrigger);
        // The knife must fall by more than 0.3 from the height it was held at, while the next
        // check makes sure that it stops at the ground.
        Assert.True(knife.transform.position.Y < heldAt - 0.3f, $"held at {heldAt}, now {knife.transform.position.Y}");
        Assert.True(knife.transform.position.Y > -0.1f, "it lands on the ground");
    }
}
