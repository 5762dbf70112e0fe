/*
 * Checks what happens to a character struck by an object: push, hit effect, animation trigger,
 * death and the rebound handed back to the striker. Most tests build an enemy with NewEnemy and a
 * striking object with Source, then call Collide directly, so no physics step is involved. The
 * thrown-item test instead lets a real throw fly until it collides. The hostage, the reaction that
 * kills on any hit and the forwarder are checked on objects of their own. A HeadlessSession is
 * created before any object, even where the test never uses it again.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class HitReactionTests
{
    /// <summary>
    /// Animator parameters are looked up by the hash of their name, so these strings must match the
    /// names the reactions use.
    /// </summary>
    private static readonly int Front = Animator.StringToHash("HitHeadFront");
    private static readonly int FrontLight = Animator.StringToHash("HitHeadFrontLight");
    private static readonly int Behind = Animator.StringToHash("HitHeadBehind");
    private static readonly int KnockOut = Animator.StringToHash("IsKnockOut");
    private static readonly int Die = Animator.StringToHash("Die");

    /// <summary>An enemy at x = 3 facing -x (yaw -90, right rotation 90) with a dynamic body.</summary>
    private static (HitableEnemy reaction, Enemy enemy, Animator animator) NewEnemy(params (string, object?)[] fields)
    {
        var go = Characters.Rig("Enemy", new Vector3(3, 0, 0), -90);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 7;
        go.AddComponent<CapsuleCollider>().center = new Vector3(0, 0.9f, 0);
        var enemy = go.AddComponent<Enemy>();
        // The offset puts the anchor one unit above the feet, at (3, 1, 0). Sources at height 1
        // are therefore level with it, which keeps the expected directions purely horizontal.
        // Fields from the caller are added after these two.
        var all = new List<(string, object?)> { ("_rightRotation", 90f), ("_bodyAnchorOffset", new Vector3(0, 1, 0)) };
        all.AddRange(fields);
        var reaction = Build.Add<HitableEnemy>(go, all.ToArray());
        // Activated last, when the body, the collider and the reaction with its fields are all in
        // place.
        go.SetActive(true);
        return (reaction, enemy, go.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Has neither collider nor body: the tests pass it straight to Collide, where its position
    /// gives the direction of the hit and the KillEnemyOnHit component makes it deadly.
    /// </summary>
    private static GameObject Source(Vector3 position, bool kills)
    {
        var go = new GameObject(kills ? "Rock" : "Ball");
        go.transform.position = position;
        if (kills) go.AddComponent<KillEnemyOnHit>();
        return go;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHitEffectOfTheHitsWeightIsLeftAtTheSourceFacingIt(bool heavy)
    {
        _ = new HeadlessSession();
        var (reaction, _, _) = NewEnemyWithEffects(out var heavyEffect, out var lightEffect);
        var played = heavy ? heavyEffect : lightEffect;
        var other = heavy ? lightEffect : heavyEffect;

        reaction.Collide(Source(new Vector3(0, 1, 0), kills: false), heavy);
        Assert.Null(played.transform.parent);
        Assert.Equal(new Vector3(0, 1, 0), played.transform.position);
        // Its forward points from the anchor (3, 1, 0) toward the source.
        Assert.True(Vector3.Dot(played.transform.forward, -Vector3.UnitX) > 0.999f, $"{played.transform.forward}");
        Assert.True(played.isPlaying);
        // The effect of the other weight must stay attached to the enemy and silent, which shows
        // that only one of the two was chosen.
        Assert.Same(reaction.transform, other.transform.parent);
        Assert.False(other.isPlaying);

        // The detached effect moves to the next source and plays again.
        reaction.Collide(Source(new Vector3(5, 1, 0), kills: false), heavy);
        // The second source is at x = 5, beyond the enemy at x = 3, so the direction from anchor
        // to source flips from -x to +x.
        Assert.Null(played.transform.parent);
        Assert.Equal(new Vector3(5, 1, 0), played.transform.position);
        Assert.True(Vector3.Dot(played.transform.forward, Vector3.UnitX) > 0.999f, $"{played.transform.forward}");
    }

    private static (HitableEnemy, Enemy, Animator) NewEnemyWithEffects(out ParticleSystem heavy, out ParticleSystem light)
    {
        heavy = Effect("Heavy");
        light = Effect("Light");
        var result = NewEnemy(("_heavyHitEffect", heavy), ("_lightHitEffect", light));
        // The effects are parented only now because the enemy's transform does not exist before
        // NewEnemy returns. Starting as children is what makes the later check for a null parent
        // show that the hit detached them.
        heavy.transform.SetParent(result.reaction.transform, false);
        light.transform.SetParent(result.reaction.transform, false);
        return result;
    }

    private static ParticleSystem Effect(string name)
    {
        var go = new GameObject(name);
        var effect = go.AddComponent<ParticleSystem>();
        // Kept from starting by itself, so that isPlaying can only turn true through a hit.
        effect.playOnAwake = false;
        effect.Stop();
        return effect;
    }

    [Fact]
    public void AHeavyHitFromTheFrontPushesAtTheSetSpeedWhateverTheMass()
    {
        _ = new HeadlessSession();
        var (reaction, enemy, animator) = NewEnemy(("_force", 2f), ("_torque", new Vector3(0, 0, 3)));
        int hits = 0;
        reaction.hit.AddListener(() => hits++);
        reaction.Collide(Source(new Vector3(0, 1, 0), kills: false), isHeavy: true);
        var body = reaction.GetComponent<Rigidbody>()!;
        // The source at x = 0 pushes the enemy at x = 3 along +x. The speed equals _force although
        // the mass is 7; an impulse of 2 would give only about 0.29.
        Assert.Equal(2f, body.velocity.X, 3);
        Assert.Equal(0f, body.velocity.Y, 3);
        Assert.Equal(3f, body.angularVelocity.Z, 3);
        Assert.Equal(1, hits);
        Assert.True(animator.IsTriggerSet(Front));
        Assert.False(enemy.IsDead);
    }

    [Theory]
    [InlineData(5f, true, "HitHeadBehind")]
    [InlineData(0f, false, "HitHeadFrontLight")]
    [InlineData(3f, true, "HitHeadFront")] // level in x counts as the -x side: in front of an enemy facing -x
    public void TheTriggerFollowsTheSideAndWeight(float sourceX, bool heavy, string trigger)
    {
        _ = new HeadlessSession();
        var (reaction, _, animator) = NewEnemy();
        // The enemy stands at x = 3 facing -x, so a source at 5 is behind it and one at 0 is in
        // front. A light hit from the front takes the trigger with the Light suffix.
        reaction.Collide(Source(new Vector3(sourceX, 1, 0), kills: false), heavy);
        Assert.True(animator.IsTriggerSet(Animator.StringToHash(trigger)), trigger);
    }

    [Fact]
    public void OnlyAStrikingObjectWithTheKillingMarkerKills()
    {
        _ = new HeadlessSession();
        var (reaction, enemy, animator) = NewEnemy();
        int deaths = 0;
        enemy.dead.AddListener(() => deaths++);
        reaction.Collide(Source(new Vector3(0, 1, 0), kills: false), true);
        Assert.False(enemy.IsDead);
        // Two deadly hits follow the harmless one, yet dead may fire only once: an enemy that is
        // already dead does not die again.
        reaction.Collide(Source(new Vector3(0, 1, 0), kills: true), true);
        reaction.Collide(Source(new Vector3(0, 1, 0), kills: true), true);
        Assert.True(enemy.IsDead);
        Assert.Equal(1, deaths);
        // Without the die animation the front trigger fires together with the knock-out.
        Assert.True(animator.GetBool(KnockOut));
        Assert.True(animator.IsTriggerSet(Front));
        Assert.False(animator.IsTriggerSet(Die));
    }

    [Fact]
    public void AKillingHitWithTheDieAnimationFiresDie()
    {
        _ = new HeadlessSession();
        var (reaction, _, animator) = NewEnemy(("_useDieAnimation", true));
        reaction.Collide(Source(new Vector3(0, 1, 0), kills: true), true);
        // With _useDieAnimation the Die trigger replaces the flinch, so the front trigger must
        // stay unset even though the hit came from the front.
        Assert.True(animator.IsTriggerSet(Die));
        Assert.False(animator.IsTriggerSet(Front));
    }

    [Fact]
    public void AnEnemyThatCannotBeDamagedIsPushedButNeitherFlinchesNorDies()
    {
        _ = new HeadlessSession();
        var (reaction, enemy, animator) = NewEnemy(("_canBeDamaged", false));
        int hits = 0;
        reaction.hit.AddListener(() => hits++);
        // The source carries the killing marker, so it is _canBeDamaged alone that prevents the
        // death. The hit event and the push come regardless of that flag.
        reaction.Collide(Source(new Vector3(0, 1, 0), kills: true), true);
        Assert.Equal(1, hits);
        Assert.True(reaction.GetComponent<Rigidbody>()!.velocity.X > 0.5f);
        Assert.False(enemy.IsDead);
        Assert.False(animator.IsTriggerSet(Front));
        // Both front triggers are checked, so a flinch of the wrong weight would be noticed as
        // well.
        Assert.False(animator.IsTriggerSet(FrontLight));
    }

    [Fact]
    public void TheReboundIsZeroBeforeAHitThenPointsFromTheAnchorToTheSource()
    {
        _ = new HeadlessSession();
        var (reaction, _, _) = NewEnemy(("_reactionForce", 4f),
            ("_overrideReactionForce", new OverrideForce { enableOverride = true, force = new Vector3(0, 2, 0), modeY = OverrideForceMode.KEEP_DIRECTION }));
        Assert.Equal(Vector3.Zero, reaction.GetReactionForce());
        reaction.Collide(Source(new Vector3(0, 1, 0), kills: false), true);
        var r = reaction.GetReactionForce();
        // Source minus anchor is (0, 1, 0) - (3, 1, 0) = (-3, 0, 0); normalised and multiplied by
        // 4 it gives -4 in x. No mode is set for x, so the override leaves that axis alone.
        Assert.Equal(-4f, r.X, 3);
        Assert.Equal(-2f, r.Y, 3); // exactly level with the anchor: KEEP_DIRECTION takes the negated value
    }

    [Fact]
    public void AThrownItemLeavesAnEnemyWithTheReboundWhateverItsSpeed()
    {
        var session = new HeadlessSession(frameStep: 0.02f);
        var (reaction, _, _) = NewEnemy(("_reactionForce", 4f));
        // Aims the throw one unit above the enemy's feet. The rock starts at that height without
        // gravity, so it flies level along +x.
        Build.Add<StraightThrowPath>(reaction.gameObject, ("_endPositionOffset", new Vector3(0, 1, 0)));
        var rock = new GameObject("Rock");
        rock.transform.position = new Vector3(0, 1, 0);
        rock.AddComponent<SphereCollider>().radius = 0.2f;
        var body = rock.AddComponent<Rigidbody>();
        body.useGravity = false;
        var item = Build.Add<ThrowableObject>(rock, ("_flySpeed", 8f));
        Vector3 from = default, anchor = default;
        // Both positions are taken at the moment of the hit, because the rock and the enemy's
        // dynamic body can move on afterwards and the direction would no longer match.
        item.hit.AddListener(() => { from = rock.transform.position; anchor = reaction.Anchor; });
        item.FlyTo(reaction.transform);
        Assert.True(session.RunUntil(() => item.collided, 1));
        // The rebound has length 4, from _reactionForce, and not the 8 of the rock's flying speed.
        var expected = Vector3.Normalize(from - anchor) * 4;
        Assert.True(Vector3.Distance(expected, body.velocity) < 1e-3f, $"{body.velocity} vs {expected}");
    }

    [Fact]
    public void TheHostageFlinchesFromTheSideOfTheHitAndHandsBackItsFixedRebound()
    {
        _ = new HeadlessSession();
        var go = Characters.Rig("Hostage", Vector3.Zero, -90);
        var hostage = Build.Add<HitableHostage>(go, ("_rightRotation", 90f), ("_reactionForce", new Vector3(-2, 2, 0)));
        go.SetActive(true);
        int hits = 0;
        hostage.hit.AddListener(() => hits++);
        // The hostage at x = 0 faces -x, so a source at x = 1 strikes from behind. The hit is
        // light, yet the trigger expected is the plain HitHeadBehind.
        hostage.Collide(Source(new Vector3(1, 1, 0), kills: true), false);
        var animator = go.GetComponent<Animator>()!;
        Assert.True(animator.IsTriggerSet(Behind));
        Assert.Equal(1, hits);
        // The vector comes back exactly as configured, without being turned toward the source or
        // scaled.
        Assert.Equal(new Vector3(-2, 2, 0), hostage.GetReactionForce());
    }

    [Fact]
    public void AKillingReactionKillsOnAnyHit()
    {
        _ = new HeadlessSession();
        var go = Characters.Rig("Hero", Vector3.Zero, 90);
        var cop = go.AddComponent<Cop>();
        var killed = Build.Add<KilledByThrowObject>(go, ("_animator", go.GetComponent<Animator>()));
        go.SetActive(true);
        // The source has no killing marker and the hit is light, so the death comes from the
        // reaction itself.
        killed.Collide(Source(new Vector3(2, 1, 0), kills: false), false);
        Assert.True(cop.IsDead);
        Assert.True(go.GetComponent<Animator>()!.IsTriggerSet(Die));
    }

    [Fact]
    public void AForwarderUsesItsFirstReactingChildButNoGrandchild()
    {
        var session = new HeadlessSession();
        var parent = new GameObject("Parent");
        var forward = parent.AddComponent<ForwardCollision>();
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var grandchild = new GameObject("Grandchild");
        grandchild.transform.SetParent(child.transform);
        // Parent and child have no reaction yet, only the grandchild. Its force differs from the
        // child's below, so picking the wrong one would show in the result.
        var deep = Build.Add<HitableHostage>(grandchild, ("_reactionForce", new Vector3(1, 2, 3)));
        session.Frame();
        Assert.Equal(Vector3.Zero, forward.GetReactionForce());
        var near = Build.Add<HitableHostage>(child, ("_reactionForce", new Vector3(4, 5, 6)));
        // The child's reaction was added after the first query had returned zero, so the forwarder
        // must not hold on to that empty result.
        Assert.Equal(new Vector3(4, 5, 6), forward.GetReactionForce());
        Assert.NotSame(deep, near);
    }
}
