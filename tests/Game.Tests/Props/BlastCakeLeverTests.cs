/*
 * Tests scene props that hurt characters or answer a touch: a cake that shakes, falls or bursts,
 * blasts, a thrown-at lever, a push, a killing blow and a death below a height limit. Each test
 * makes its HeadlessSession first, then builds objects through small helpers, steps simulated time
 * with Frame, Frames or RunFor, and reads events, bodies and animator triggers. Helpers fill a
 * component's private fields while its object is inactive, so it starts up only when everything is
 * in place. Listeners are added after that start-up, and simple counters show how often an event
 * fired.
 */
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Mechanics;
using static Kestrune.Game.Tests.Props.PropScene;

namespace Kestrune.Game.Tests.Props;

public class BlastCakeLeverTests
{
    /// <summary>
    /// A cake hanging 3 units above one enemy that is on its list of affected enemies. Both bodies
    /// are kinematic, so physics moves neither, and any change of position comes from the cake's
    /// own component. Bursts counts the explode event from the moment the constructor ends.
    /// </summary>
    private sealed class Cake
    {
        public readonly FallingCake Component;
        public readonly Enemy Enemy;
        public readonly Vector3 Origin = new(0, 3, 0);
        public int Bursts;

        public Cake()
        {
            var go = EnemyRig("Thug", new Vector3(0, 0, 0));
            go.GetComponent<Rigidbody>()!.isKinematic = true;
            go.SetActive(true);
            Enemy = go.GetComponent<Enemy>()!;
            var cake = new GameObject("Cake");
            cake.SetActive(false);
            cake.transform.position = Origin;
            cake.AddComponent<CylinderCollider>().height = 0.5f;
            cake.AddComponent<Rigidbody>().isKinematic = true;
            Component = Build.Add<FallingCake>(cake, ("_affectedEnemies", new List<Enemy> { Enemy }));
            cake.SetActive(true);
            Component.explode.AddListener(() => Bursts++);
        }

        /// <summary>
        /// Touches all land in the same frame, with no time passing between them, so a test counts
        /// touches without the shake running out.
        /// </summary>
        public void Touch(int times)
        {
            for (int i = 0; i < times; i++) Component.TriggerCake();
        }
    }

    [Fact]
    public void ACakeAtRestFromTheStartDoesNotJitterAndItsSixthTouchBurstsItNotItsFifth()
    {
        // A step of 0.25 is exact in binary, so sums of frames hit whole and quarter seconds
        // without rounding. The tests that check a moment exactly rely on this.
        var session = new HeadlessSession(frameStep: 0.25f);
        var cake = new Cake();
        session.RunFor(1); // early in the game: no shake until a first touch
        Assert.Equal(cake.Origin, cake.Component.transform.position);
        cake.Touch(5);
        Assert.Equal(0, cake.Bursts);
        Assert.False(cake.Enemy.IsDead);
        cake.Touch(1);
        Assert.Equal(1, cake.Bursts);
        Assert.True(cake.Enemy.IsDead);
        Assert.True(cake.Enemy.GetComponent<Animator>()!.IsTriggerSet(FallingCake.DIE_HASH));
        cake.Touch(1); // a burst sets no flag: over the limit again, it bursts again
        Assert.Equal(2, cake.Bursts);
    }

    [Fact]
    public void ATouchExactlyWhenTheShakeEndsStartsANewOne()
    {
        // The end of the shake can be hit only because the steps add up exactly: one frame of 0.25
        // and then 2.75 make 3.
        var session = new HeadlessSession(frameStep: 0.25f);
        var cake = new Cake();
        cake.Touch(3);
        session.Frame();
        Assert.NotEqual(cake.Origin, cake.Component.transform.position);
        session.RunFor(2.75f); // 3 s after the touches: the shake's end, exactly
        cake.Touch(1);
        // Three touches came before, yet the radius is 0.1 after this one: the fourth touch counts
        // as the first of a new shake.
        Assert.Equal(0.1f, cake.Component.ShakeRadius);
        // A shake of 3 s takes 12 frames of 0.25. The thirteenth lies past its end, and by then
        // the cake must be back at its origin.
        session.RunFor(3.25f);
        Assert.Equal(cake.Origin, cake.Component.transform.position);
    }

    [Fact]
    public void ABurstByTouchCancelsAPendingFallAndDelayedCallsCountOnce()
    {
        var session = new HeadlessSession(frameStep: 0.25f);
        var cake = new Cake();
        cake.Component.FallWithDelay(1);
        cake.Touch(6);
        // Two seconds go well past the fall's delay of 1, so a fall that was still pending would
        // show here. The six touches have already given burst number one.
        session.RunFor(2);
        Assert.False(cake.Component.IsFalling);
        cake.Component.FallWithDelay(0); // one was started already
        session.RunFor(1);
        Assert.False(cake.Component.IsFalling);

        cake.Component.ExplodeWithDelay(0.5f); // the other kind is not blocked
        cake.Component.ExplodeWithDelay(0.25f);
        // The second call asked for 0.25 s. The count still being 1 here shows that it was
        // dropped, not that it replaced the first; the first call's 0.5 s then passes within the
        // next run and gives burst two.
        session.RunFor(0.25f);
        Assert.Equal(1, cake.Bursts);
        session.RunFor(0.5f);
        Assert.Equal(2, cake.Bursts);
        cake.Component.ExplodeWithDelay(0);
        session.RunFor(0.5f);
        Assert.Equal(2, cake.Bursts);
    }

    [Fact]
    public void ADelayedFallDropsTheCakeFromItsRestingPlace()
    {
        var session = new HeadlessSession();
        var cake = new Cake();
        // Two touches leave the cake shaking when the fall is asked for, so the drop begins while
        // it may be off its origin.
        cake.Touch(2);
        cake.Component.FallWithDelay(0.5f);
        session.RunFor(0.6f);
        Assert.True(cake.Component.IsFalling);
        // Together with the two earlier touches this makes eight, past the limit of six, so only
        // the falling state can keep the cake from bursting.
        cake.Touch(6); // falling: touches are ignored
        Assert.Equal(0, cake.Bursts);
        // The fall began at 0.5 s and 0.8 s have now passed. Some 0.3 s of falling must show as a
        // drop of more than 0.1.
        session.RunFor(0.2f);
        Assert.True(cake.Component.transform.position.Y < cake.Origin.Y - 0.1f, PropScene.At(cake.Component));
    }

    /// <summary>
    /// Builds an explosion that acts only when the test calls Explode. The upward force is 0, so
    /// the push on a body depends on where it stands from the centre, and the mask takes in both
    /// props and characters.
    /// </summary>
    private static ExplodeObject Blast(Vector3 position, float force, float range)
    {
        var go = new GameObject("GasBottle");
        go.transform.position = position;
        go.SetActive(false);
        var blast = Build.Add<ExplodeObject>(go, ("_explodeForce", force), ("_explodeRange", range), ("_upwardForce", 0f),
            ("_affectMask", new LayerMask(Mask(PropsLayer) | Mask(CharactersLayer))));
        go.SetActive(true);
        return blast;
    }

    /// <summary>
    /// Gravity is turned off so that the velocity read after a blast comes from the blast alone.
    /// The component is returned so a caller can listen to its event.
    /// </summary>
    private static AffectedByExplode Blastable(Rigidbody body)
    {
        body.useGravity = false;
        return body.gameObject.AddComponent<AffectedByExplode>();
    }

    [Fact]
    public void ABlastPushesAnObjectOnceHoweverManyOfItsCollidersItReachesAndMassMatters()
    {
        var session = new HeadlessSession();
        var light = Box("Light", new Vector3(1, 0, 0), mass: 1);
        // The light box now has two colliders on one body, both in reach. A blast applied per
        // collider would raise the event twice and double the push.
        light.gameObject.AddComponent<SphereCollider>().radius = 0.2f;
        var heavy = Box("Heavy", new Vector3(-1, 0, 0), mass: 4);
        var lightBlasts = 0;
        Blastable(light).affectByExplosion.AddListener(() => lightBlasts++);
        Blastable(heavy);
        session.Frame();
        Blast(Vector3.Zero, 8, 4).Explode();
        Assert.Equal(1, lightBlasts);
        Assert.True(light.velocity.X > 0 && heavy.velocity.X < 0);
        // Both boxes stand 1 unit from the centre and get the same push, so speeds go inversely
        // with mass: 4 / 1 gives a ratio of 4. A double push on the light box would make it 8.
        Assert.Equal(4, light.velocity.X / -heavy.velocity.X, 2);
    }

    [Fact]
    public void ABlastedCharacterPlaysItsDeathButIsNotMarkedDead()
    {
        var session = new HeadlessSession();
        var go = EnemyRig("Thug", new Vector3(0.5f, 0, 0));
        go.AddComponent<AffectedByExplode>();
        go.AddComponent<KilledByExplosion>();
        go.SetActive(true);
        var animator = go.GetComponent<Animator>()!;
        // Turned on by hand so that finding it off after the blast proves the reaction switched
        // it.
        animator.applyRootMotion = true;
        session.Frame();
        Blast(new Vector3(0, 0.9f, 0), 6, 3).Explode();
        Assert.True(animator.IsTriggerSet(KilledByExplosion.DIE_HASH));
        Assert.False(animator.applyRootMotion);
        // The death trigger and the Enemy state are separate: code that asks IsDead still gets
        // false after a blast, unlike after a burst cake or a heavy blow.
        Assert.False(go.GetComponent<Enemy>()!.IsDead);
    }

    [Theory]
    [InlineData(-3f, false)]        // exactly at the limit: alive
    [InlineData(-3.01f, true)]
    [InlineData(-2f, false)]
    public void AnEnemyDiesOnlyStrictlyBelowTheLimit(float y, bool dies)
    {
        var session = new HeadlessSession();
        var go = new GameObject("Thug");
        go.SetActive(false);
        go.transform.position = new Vector3(0, y, 0);
        var enemy = go.AddComponent<Enemy>();
        Build.Add<KilledByFallOutOfScene>(go, ("_limitY", -3f));
        go.SetActive(true);
        session.Frames(2);
        Assert.Equal(dies, enemy.IsDead);
    }

    /// <summary>
    /// Makes a lever with a trigger box of 1 unit that reacts to the thrown layer only. The arm is
    /// parented without keeping its world pose, so it takes on the lever's yaw. A turn takes 0.2 s,
    /// and tests must wait longer than that before they read the arm's rotation.
    /// </summary>
    private static Switch Lever(float yaw, out Transform arm)
    {
        var go = new GameObject("Lever");
        go.SetActive(false);
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1, 1, 1);
        var armGo = new GameObject("Arm");
        armGo.transform.SetParent(go.transform, false);
        arm = armGo.transform;
        var lever = Build.Add<Switch>(go, ("_interactableMask", Mask(ThrownLayer)), ("_switchAnchor", arm), ("_rotateDuration", 0.2f));
        go.SetActive(true);
        return lever;
    }

    [Fact]
    public void OneObjectFlipsALeverOnceAndASecondFlipsItBack()
    {
        var session = new HeadlessSession();
        var lever = Lever(0, out var arm);
        var ons = 0;
        var offs = 0;
        var toggles = 0;
        lever.turnOn.AddListener(() => ons++);
        lever.turnOff.AddListener(() => offs++);
        lever.toggled.AddListener(() => toggles++);

        var rock = Box("Rock", new Vector3(0, 3, 0), ThrownLayer, size: new Vector3(0.2f, 0.2f, 0.2f));
        // Falls through the same trigger beside the rock but on a layer outside the mask. If it
        // counted, the totals below would show a second toggle.
        var ignored = Box("Crate", new Vector3(0, 3, 0.05f), PropsLayer, size: new Vector3(0.2f, 0.2f, 0.2f));
        session.RunFor(1);
        Assert.Equal((1, 0, 1), (ons, offs, toggles));
        Assert.True(lever.IsTurnOn);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 60), arm.rotation) < 0.5f);

        // The lever remembers the rock, so a second pass changes nothing. Only an object it has
        // not met, the ball below, flips it back.
        rock.position = new Vector3(0, 3, 0); // the same rock again
        rock.velocity = Vector3.Zero;
        session.RunFor(1);
        Assert.Equal(1, ons);

        Box("Ball", new Vector3(0, 3, 0), ThrownLayer, size: new Vector3(0.2f, 0.2f, 0.2f));
        session.RunFor(1);
        Assert.Equal((1, 1, 2), (ons, offs, toggles));
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, -60), arm.rotation) < 0.5f);
        Assert.NotNull(ignored);

        lever.DisableSwitch();
        // The lever is off at this point, so a toggle that still worked would turn it on and fail
        // the next check.
        lever.ToggleSwitch();
        Assert.False(lever.IsTurnOn);
    }

    [Fact]
    public void ALeverPlacedWithAYawTurnsAboutItsOwnAxis()
    {
        var session = new HeadlessSession();
        // At a yaw of 0 the lever's forward axis and the world's are the same, and a turn about
        // the wrong one would go unseen. A yaw of 90 separates them.
        var lever = Lever(90, out var arm);
        lever.ToggleSwitch();
        session.RunFor(0.5f);
        // The arm keeps the lever's yaw and leans about the lever's own forward axis.
        var expected = Rotation.Euler(0, 90, 0) * Rotation.Euler(0, 0, 60);
        Assert.True(Rotation.Angle(expected, arm.rotation) < 0.5f, $"{Rotation.ToEuler(arm.rotation)}");
    }

    [Fact]
    public void APushTurnsAHeldBodyLooseAndSpinsItWhenOffCentre()
    {
        var session = new HeadlessSession();
        Floor();
        var go = new GameObject("Sign");
        go.SetActive(false);
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1.2f, 0.2f);
        go.transform.position = new Vector3(0, 0.6f, 0);
        go.AddComponent<Rigidbody>().isKinematic = true;
        // The push of 2 along x acts 0.5 above the centre. The torque is offset cross force, (0,
        // 0.5, 0) x (2, 0, 0) = (0, 0, -1), which is why the spin about z is expected to be
        // negative.
        var push = Build.Add<ApplyForce>(go, ("_force", new Vector3(2, 0, 0)), ("_forcePositionOffset", new Vector3(0, 0.5f, 0)));
        go.SetActive(true);
        session.RunFor(0.5f); // held still, and settled into sleep
        push.AddForce();
        session.Frames(3);
        var body = go.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.True(body.velocity.X > 0.5f, $"{body.velocity}");
        Assert.True(body.angularVelocity.Z < -0.5f, $"{body.angularVelocity}");
    }

    [Fact]
    public void AFastHeavyBlowKillsAndAddsItsMotionToTheBody()
    {
        var session = new HeadlessSession();
        var go = EnemyRig("Thug", Vector3.Zero);
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        go.GetComponent<Rigidbody>()!.useGravity = false;
        var blow = go.AddComponent<KilledByFastHeavyHit>();
        go.SetActive(true);
        session.Frame();
        // No frame runs after the hit, gravity is off and the body was at rest, so its velocity
        // must equal the blow's first vector exactly.
        blow.Hit(new Vector3(4, 1, 0), new Vector3(0, 0, 2));
        var body = go.GetComponent<Rigidbody>()!;
        Assert.True(go.GetComponent<Enemy>()!.IsDead);
        Assert.True(go.GetComponent<Animator>()!.IsTriggerSet(KilledByFastHeavyHit.DIE_HASH));
        Assert.False(body.isKinematic);
        Assert.Equal(new Vector3(4, 1, 0), body.velocity);
    }
}
