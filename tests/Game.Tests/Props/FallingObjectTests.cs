/*
 * Tests props that fall on characters: a barrel, an object hung from a joint, and the display that
 * shows a barrel stuck over a head. A prop dropped from a height of 2.6 falls on a victim standing
 * at a chosen x, and the victim's reaction decides whether it dies. Much turns on CanCauseDamage:
 * a barrel must be hit before it has touched the ground to be dangerous and loses that with its
 * first kill, while a jointed object keeps it until it reaches the floor. DropOnto reuses the same
 * prop on another spot, so its state carries over from one drop to the next.
 */
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Mechanics;
using static Kestrune.Game.Tests.Props.PropScene;

namespace Kestrune.Game.Tests.Props;

public class FallingObjectTests
{
    /// <summary>
    /// Stands in the role of whatever hit the barrel. It has a position but no collider or body, so
    /// it cannot disturb the fall.
    /// </summary>
    private static GameObject Source(Vector3 position) => new("Rock") { transform = { position = position } };

    /// <summary>
    /// Returns the reaction and the enemy together, since tests listen on one and read the death
    /// from the other. Victims stand 3 units apart in the tests, so a prop falling on one does not
    /// reach the next.
    /// </summary>
    private static (KilledByObjectDropHead reaction, Enemy enemy) Victim(string name, float x, bool canBeKilled = true)
    {
        var go = EnemyRig(name, new Vector3(x, 0, 0));
        var reaction = Build.Add<KilledByObjectDropHead>(go, ("_canBeKilled", canBeKilled));
        go.SetActive(true);
        return (reaction, go.GetComponent<Enemy>()!);
    }

    /// <summary>
    /// The force is 0, so a hit makes the barrel dangerous without throwing it sideways, and it
    /// drops straight onto a victim under it.
    /// </summary>
    private static FallBarrel Barrel(Vector3 position)
    {
        var go = new GameObject("Barrel") { layer = PropsLayer };
        go.SetActive(false);
        go.transform.position = position;
        var shape = go.AddComponent<CylinderCollider>();
        shape.radius = 0.3f;
        shape.height = 0.8f;
        go.AddComponent<Rigidbody>().mass = 2;
        var barrel = Build.Add<FallBarrel>(go, ("_groundLayer", Mask(GroundLayer)), ("_force", 0f));
        go.SetActive(true);
        return barrel;
    }

    /// <summary>
    /// Moves the body by hand and clears its velocity, so the earlier fall adds nothing to this
    /// one. The second that follows is long enough to reach a head or the floor.
    /// </summary>
    private static void DropOnto(Component falling, float x, HeadlessSession session)
    {
        var body = falling.GetComponent<Rigidbody>()!;
        body.position = new Vector3(x, 2.6f, 0);
        body.velocity = Vector3.Zero;
        session.RunFor(1);
    }

    [Fact]
    public void ABarrelHitAfterItRestedOnTheGroundStaysHarmless()
    {
        var session = new HeadlessSession();
        Floor();
        var barrel = Barrel(new Vector3(0, 0.7f, 0));
        var grounds = 0;
        barrel.hitGround.AddListener(() => grounds++);
        session.RunFor(0.5f);
        Assert.True(barrel.Grounded);
        // Contact with the floor may be reported more than once while the barrel comes to rest, so
        // only a lower bound is checked.
        Assert.True(grounds >= 1);

        // This hit comes after the barrel was grounded, so it does not make it dangerous. The drop
        // on the enemy then confirms that in play.
        barrel.Collide(Source(new Vector3(-1, 0.5f, 0)), true);
        Assert.False(barrel.CanCauseDamage);
        var (_, enemy) = Victim("Thug", 3);
        DropOnto(barrel, 3, session);
        Assert.False(enemy.IsDead);
    }

    [Fact]
    public void AHitBarrelKillsOneCharacterThenIsHarmless()
    {
        var session = new HeadlessSession();
        Floor();
        var (first, firstEnemy) = Victim("First", 0);
        var (_, secondEnemy) = Victim("Second", 3);
        var heads = 0;
        first.hitHead.AddListener(() => heads++);
        var barrel = Barrel(new Vector3(0, 2.6f, 0));
        barrel.Collide(Source(new Vector3(-1, 2.6f, 0)), true); // hit in mid-air, never grounded yet
        Assert.True(barrel.CanCauseDamage);
        Assert.True(session.RunUntil(() => firstEnemy.IsDead, 2), "the barrel never killed the first");
        Assert.Equal(1, heads);
        Assert.False(barrel.CanCauseDamage);

        // The barrel falls just as before on an enemy that can be killed. Only its spent state
        // spares the second one.
        DropOnto(barrel, 3, session);
        Assert.False(secondEnemy.IsDead);
    }

    [Fact]
    public void ACharacterThatCannotBeKilledSurvivesAndTheBarrelStaysDangerous()
    {
        var session = new HeadlessSession();
        var (reaction, enemy) = Victim("Thug", 0, canBeKilled: true);
        // Built as killable and switched off after start-up, so the reaction must look at the
        // current value when the barrel lands.
        reaction.CanBeKilled = false; // as a scene event switches it
        // There is no floor in this test; a dynamic enemy would drop away from under the barrel.
        enemy.GetComponent<Rigidbody>()!.isKinematic = true;
        var barrel = Barrel(new Vector3(0, 2.6f, 0));
        barrel.Collide(Source(new Vector3(-1, 2.6f, 0)), true);
        session.RunFor(1);
        Assert.True(barrel.transform.position.Y < 2.4f, "the barrel never fell");
        Assert.False(enemy.IsDead);
        // Only a kill uses the barrel up. A landing on someone who survives leaves it armed.
        Assert.True(barrel.CanCauseDamage);
    }

    [Fact]
    public void AJointObjectKillsTwoUntilItTouchesTheGround()
    {
        var session = new HeadlessSession();
        Floor();
        var (_, first) = Victim("First", 0);
        var (_, second) = Victim("Second", 3);
        var go = new GameObject("Anvil") { layer = PropsLayer };
        go.SetActive(false);
        go.transform.position = new Vector3(0, 2.6f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.4f, 0.4f);
        go.AddComponent<Rigidbody>().mass = 5;
        // With no connected body set, the joint ties the anvil to the world, which is what holds
        // it at 2.6 until Drop.
        go.AddComponent<FixedJoint>();
        var anvil = Build.Add<JointObject>(go, ("_groundLayer", Mask(GroundLayer)));
        go.SetActive(true);
        var drops = 0;
        anvil.drop.AddListener(() => drops++);
        session.RunFor(0.5f);
        Assert.Equal(2.6f, go.transform.position.Y, 2); // held by its joint

        anvil.Drop();
        anvil.Drop(); // the joint is gone: nothing more to release
        Assert.Equal(1, drops);
        // The run stops at the frame of the kill, while the anvil is still at head height. It is
        // moved on from there before it can reach the floor and turn harmless.
        Assert.True(session.RunUntil(() => first.IsDead, 2), "the anvil never killed the first");
        Assert.True(anvil.CanCauseDamage);
        DropOnto(anvil, 3, session);
        Assert.True(second.IsDead);
        Assert.True(anvil.CanCauseDamage);
        // Nobody stands at 6, so this time the anvil meets the floor, and that ends its danger.
        DropOnto(anvil, 6, session);
        Assert.False(anvil.CanCauseDamage);
    }

    [Fact]
    public void TwoDelayedDropsReleaseOnceAfterTheFirstDelay()
    {
        var session = new HeadlessSession();
        var go = new GameObject("Pot");
        go.SetActive(false);
        go.AddComponent<SphereCollider>();
        go.AddComponent<Rigidbody>();
        go.AddComponent<FixedJoint>();
        var pot = go.AddComponent<JointObject>();
        go.SetActive(true);
        var drops = new List<float>();
        pot.drop.AddListener(() => drops.Add(Time.time));
        pot.DropWithDelay(1);
        // The first request wins. If the shorter one counted, a drop would show by 0.6 s.
        pot.DropWithDelay(0.2f);
        session.RunFor(0.6f);
        Assert.Empty(drops);
        session.RunFor(1);
        Assert.Single(drops);
        // The release comes at the first frame or step after 1 s, hence a small range and not an
        // exact time.
        Assert.InRange(drops[0], 0.98f, 1.05f);
        pot.DropWithDelay(0); // ignored even after the release
        session.RunFor(0.2f);
        Assert.Single(drops);
    }

    [Theory]
    [InlineData(0.5f, 0, 0, false)]     // exactly at the tolerance on x
    [InlineData(0, 0.5f, 0, false)]
    [InlineData(0, 0, 0.5f, false)]
    [InlineData(0.49f, 0.49f, 0.49f, true)]
    public void TheOverHeadTestFailsExactlyAtTheTolerance(float dx, float dy, float dz, bool expected)
    {
        _ = new HeadlessSession();
        var display = Build.Object<ObjectOverHead>("BarrelOverHead", ("_distanceErrorAllow", new Vector3(0.5f, 0.5f, 0.5f)));
        display.transform.position = new Vector3(2, 2, 0);
        Assert.Equal(expected, display.CanFallOverHead(new Vector3(2 + dx, 2 + dy, dz), Vector3.Zero));
    }

    [Fact]
    public void ABarrelLandingOnTheHeadEndsUpOverItAndTheFallenBarrelIsHidden()
    {
        var session = new HeadlessSession();
        var go = EnemyRig("Thug", Vector3.Zero);
        // Holds the enemy in place, as this scene has no floor.
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        var overHeadGo = new GameObject("BarrelOverHead");
        // The display starts hidden and 0.2 above its final place. Landing must both show it and
        // start the move down from 1.9 to 1.7.
        overHeadGo.SetActive(false);
        overHeadGo.transform.SetParent(go.transform, false);
        overHeadGo.transform.localPosition = new Vector3(0, 1.9f, 0);
        var display = Build.Add<ObjectOverHead>(overHeadGo, ("_positionOnHead", new Vector3(0, 1.7f, 0)), ("_smoothDuration", 0.3f));
        var reaction = Build.Add<KilledByObjectDropHead>(go);
        reaction.objectOverHead = display;
        go.SetActive(true);
        var overHeads = 0;
        reaction.droppedOverHead.AddListener(() => overHeads++);

        var barrel = Barrel(new Vector3(0, 2.6f, 0));
        barrel.Collide(Source(new Vector3(-1, 2.6f, 0)), true);
        Assert.True(session.RunUntil(() => go.GetComponent<Enemy>()!.IsDead, 2), "the barrel never landed");
        Assert.Equal(1, overHeads);
        Assert.False(barrel.gameObject.activeSelf);
        Assert.True(overHeadGo.activeSelf);
        // The move takes 0.3 s, so after 0.5 s the display must rest at its final height.
        session.RunFor(0.5f);
        Assert.Equal(1.7f, overHeadGo.transform.localPosition.Y, 3);
    }
}
