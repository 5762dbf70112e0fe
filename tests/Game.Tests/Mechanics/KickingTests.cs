/*
 * Checks the run-up to a kick and the flight of the kicked object. The first two tests use the
 * nested Kicker, which sets up a hero with RunAndKick and a target and counts the events both
 * raise; the tests then call RunAndKickObject and, for a far target, run frames until the kick
 * lands. The others work on FlyAfterKick without a hero, through LaunchVelocity or ApplyKick.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class KickingTests
{
    private static readonly int Kick = Animator.StringToHash("Kick");

    private sealed class Kicker
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the session exists before the
        /// first object is created.
        /// </summary>
        public readonly HeadlessSession Session = new(frameStep: 0.02f);
        public readonly RunAndKick Action;
        public readonly Animator Animator;
        public readonly KickableObject Target;
        public int Runs, Kicked, Finished;

        public Kicker(Vector3 targetPosition)
        {
            var target = new GameObject("Target");
            target.transform.position = targetPosition;
            Target = target.AddComponent<KickableObject>();
            Target.kicked.AddListener(() => Kicked++);

            var hero = Characters.Rig("Hero", Vector3.Zero, 0);
            var relay = hero.AddComponent<BoyAnimationEvent>();
            Animator = hero.GetComponent<Animator>()!;
            Action = Build.Add<RunAndKick>(hero, ("_animator", Animator), ("_boyAnimationEvent", relay), ("_characterTransform", hero.transform));
            hero.SetActive(true);
            Action.startRun.AddListener(() => Runs++);
            Action.finishedAction += () => Finished++;
        }

        /// <summary>
        /// Distance on the ground plane only, in x and z, since the target may hang at another
        /// height than the hero.
        /// </summary>
        public float Horizontal => Vector2.Distance(
            new Vector2(Action.transform.position.X, Action.transform.position.Z),
            new Vector2(Target.transform.position.X, Target.transform.position.Z));
    }

    [Fact]
    public void ACloseTargetIsKickedOnTheSpot()
    {
        var k = new Kicker(new Vector3(0.8f, 0, 0));
        k.Action.RunAndKickObject(k.Target);
        Assert.True(k.Animator.IsTriggerSet(Kick));
        // The component is enabled only while the hero runs. A target 0.8 away is already within
        // reach, so it stays off, although startRun is still raised once.
        Assert.False(k.Action.enabled);
        Assert.Equal(1, k.Runs);
        // The hero turned to face it.
        Assert.True(Vector3.Dot(k.Action.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void AFarTargetIsReachedByRunningIgnoringHeightThenKickedAtTheImpactFrame()
    {
        // The target is 10 away on the ground but 3 higher. If height counted, the hero could
        // never come closer than 3 and would run on without kicking.
        var k = new Kicker(new Vector3(10, 3, 0));
        k.Action.RunAndKickObject(k.Target);
        Assert.True(k.Action.enabled);
        Assert.True(k.Animator.applyRootMotion);
        Assert.False(k.Animator.IsTriggerSet(Kick));
        Assert.True(k.Session.RunUntil(() => !k.Action.enabled, 10), "the hero never got there");
        Assert.InRange(k.Horizontal, 0.6f, 1f);
        // Reaching the target only starts the kick. The kicked event and finishedAction come
        // later, so the session has to keep running.
        Assert.True(k.Session.RunUntil(() => k.Finished == 1, 3), "the kick never landed");
        Assert.Equal(1, k.Kicked);
        Assert.Equal(0f, k.Animator.GetFloat(RunAndKick.RUNSPEED_HASH));
    }

    [Fact]
    public void TheLaunchFollowsThePerAxisModes()
    {
        _ = new HeadlessSession();
        var ball = Build.Object<FlyAfterKick>("Ball", ("_force", 5f), ("_overrideForce", new Vector3(2, 9, 3)),
            ("_overrideForceMode", new Vector3(1, 0, -1)));
        // Direction times force gives (-3, 4, 0). Mode 1 in x keeps the sign but takes the size 2,
        // so -2; mode 0 in y leaves 4 and ignores the 9; mode -1 in z takes the 3 as it is.
        var v = ball.LaunchVelocity(new Vector3(-0.6f, 0.8f, 0));
        Assert.Equal(-2f, v.X, 4);
        Assert.Equal(4f, v.Y, 4);
        Assert.Equal(3f, v.Z, 4);
    }

    [Fact]
    public void AKickedBallStrikesOnlyAsManyEnemiesAsItsBudgetAllows()
    {
        var session = new HeadlessSession(frameStep: 0.02f);
        const int characters = 9;
        var enemies = new List<Enemy>();
        foreach (var x in new[] { 2f, 2.7f })
        {
            var go = new GameObject("Enemy") { layer = characters };
            go.SetActive(false);
            go.transform.position = new Vector3(x, 0, 0);
            go.AddComponent<CapsuleCollider>().center = new Vector3(0, 0.9f, 0);
            // The enemies weigh a tenth of the ball, so the first one hardly slows it on its way
            // to the second.
            go.AddComponent<Rigidbody>().mass = 0.5f;
            enemies.Add(go.AddComponent<Enemy>());
            go.AddComponent<HitableEnemy>();
            go.SetActive(true);
        }
        var ballGo = new GameObject("Ball");
        ballGo.SetActive(false);
        ballGo.transform.position = new Vector3(0, 0.9f, 0);
        ballGo.AddComponent<SphereCollider>().radius = 0.3f;
        var body = ballGo.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 5;
        ballGo.AddComponent<KillEnemyOnHit>();
        // The mask has only bit 9 set, the layer both enemies are on. No strike budget is passed,
        // so the default applies.
        var ball = Build.Add<FlyAfterKick>(ballGo, ("_force", 8f), ("_hittableLayer", new LayerMask(1 << characters)));
        ballGo.SetActive(true);
        var kicker = new GameObject("Kicker").transform;
        // Behind the ball and at the same height, so the launch goes level along +x through both
        // enemies.
        kicker.position = new Vector3(-1, 0.9f, 0);

        ball.ApplyKick(kicker);
        session.RunFor(1.5f);
        Assert.True(enemies[0].IsDead);
        // With its one strike spent on the first enemy, nothing it touches later is knocked out.
        Assert.False(enemies[1].IsDead);
        Assert.Equal(0, ball.HitCount);
    }

    [Fact]
    public void AKickableWithoutABodyIsKickedButNotLaunched()
    {
        _ = new HeadlessSession();
        var ball = Build.Object<FlyAfterKick>("Ball", ("_force", 5f));
        int kicked = 0;
        ball.kicked.AddListener(() => kicked++);
        // The ball has no Rigidbody, so there is nothing to launch; the call must still raise
        // kicked and must not throw.
        ball.ApplyKick(new GameObject("Kicker").transform);
        Assert.Equal(1, kicked);
    }
}
