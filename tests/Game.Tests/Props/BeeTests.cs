/*
 * Covers the beehive, the bees it sends out, the enemies they frighten and a shaken tree. Caller
 * builds a CallBee at the origin that shares its bees among enemies in range, while other tests
 * call Chase on one bee directly. A bee first flies to a fixed point; its arrival frightens the
 * target, and the chase follows. The hive and tree tests stand apart from this and check timing
 * alone.
 */
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Mechanics;
using static Kestrune.Game.Tests.Props.PropScene;

namespace Kestrune.Game.Tests.Props;

public class BeeTests
{
    /// <summary>
    /// The bee is returned inactive and is sent out by Chase, so a bee that is still inactive after
    /// a call to the hive was given no target.
    /// </summary>
    private static GiantBee Bee(int index, Vector3 destination, float flight = 1)
    {
        var go = new GameObject($"Bee{index}");
        go.SetActive(false);
        Build.Add<GiantBee>(go, ("_destinationBeforeChase", destination), ("_flyDurationToDestinationBeforeAttack", flight),
            ("_shakeRadius", 0.05f), ("_maxFlySpeed", 2f));
        return go.GetComponent<GiantBee>()!;
    }

    private static Enemy Thug(string name, float x)
    {
        var go = EnemyRig(name, new Vector3(x, 0, 0));
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        // This component lets a bee frighten the enemy to death. A rig without it survives the
        // bee's arrival, as the hostage test shows.
        go.AddComponent<KilledByScared>();
        go.SetActive(true);
        return go.GetComponent<Enemy>()!;
    }

    private static CallBee Caller(params GiantBee[] bees)
    {
        var go = new GameObject("Hive");
        go.SetActive(false);
        // The hive is at the origin with a range of 3, so thugs placed at x = 1, 1.7 and 2.4 are
        // within reach.
        var caller = Build.Add<CallBee>(go, ("_affectRange", 3f));
        caller.bees = bees;
        go.SetActive(true);
        return caller;
    }

    [Fact]
    public void AHiveHitAgainOneSecondIntoItsSwingDropsTwoSecondsAfterTheSecondHit()
    {
        var session = new HeadlessSession();
        var go = new GameObject("Hive");
        go.SetActive(false);
        go.transform.position = new Vector3(0, 3, 0);
        go.AddComponent<SphereCollider>().radius = 0.3f;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var hive = Build.Add<BeeHive>(go, ("_oscillationAngle", new Vector3(0, 0, 20)), ("_oscillationFrequency", 8f));
        go.SetActive(true);
        var body = go.GetComponent<Rigidbody>()!;
        var hits = 0;
        hive.hit.AddListener(() => hits++);
        var rock = new GameObject("Rock");

        hive.Collide(rock, true);
        session.RunFor(1);
        hive.Collide(rock, true);
        // This is 2.9 s after the first hit but 1.9 s after the second. A body that is still
        // kinematic shows that the second hit started the 2 s wait again.
        session.RunFor(1.9f);
        Assert.True(body.isKinematic, "dropped before two seconds after the second hit");
        // Now 2.1 s have passed since the second hit, so the hive has let go and physics can move
        // it.
        session.RunFor(0.2f);
        Assert.False(body.isKinematic);
        Assert.Equal(2, hits);

        hive.Collide(rock, true); // released: ignored
        Assert.Equal(2, hits);
    }

    /// <summary>
    /// Entry i of targets is the index of the enemy that bee i must chase, and -1 means that the
    /// bee stays at home. With more bees than enemies the sharing starts again from the first
    /// enemy.
    /// </summary>
    [Theory]
    [InlineData(3, 1, new[] { 0, 0, 0 })]      // three bees, one enemy: all after it
    [InlineData(2, 3, new[] { 0, 1 })]         // two bees, three enemies: the third gets none
    [InlineData(2, 0, new[] { -1, -1 })]       // nobody in range: no bee leaves
    public void BeesAreSharedOutAmongTheEnemiesInRange(int beeCount, int enemyCount, int[] targets)
    {
        _ = new HeadlessSession();
        var enemies = new List<Enemy>();
        for (int i = 0; i < enemyCount; i++) enemies.Add(Thug($"Thug{i}", 1 + i * 0.7f));
        // At x = 9 this thug is far outside the range of 3. It is left out of the list, so a bee
        // sent after it would fail the comparison.
        Thug("FarAway", 9);
        var bees = Enumerable.Range(0, beeCount).Select(i => Bee(i, new Vector3(0, 2, 0))).ToArray();
        Caller(bees).CallGiantBees();
        for (int i = 0; i < beeCount; i++)
        {
            if (targets[i] < 0)
            {
                Assert.False(bees[i].gameObject.activeSelf);
                Assert.Null(bees[i].Target);
            }
            else
            {
                Assert.Same(enemies[targets[i]].transform, bees[i].Target);
            }
        }
    }

    [Fact]
    public void AnEnemyCountsOncePerColliderWhenTheBeesAreSharedOut()
    {
        _ = new HeadlessSession();
        var first = Thug("Thug", 1);
        // The added collider lets the range search find this thug twice. With two bees to share
        // out, both entries are used up by it and the other thug gets none.
        first.gameObject.AddComponent<SphereCollider>().center = new Vector3(0, 1.6f, 0);
        var second = Thug("Other", 2);
        var bees = new[] { Bee(0, Vector3.Zero), Bee(1, Vector3.Zero) };
        Caller(bees).CallGiantBees();
        Assert.Same(first.transform, bees[0].Target);
        Assert.Same(first.transform, bees[1].Target);
        Assert.NotSame(second.transform, bees[1].Target);
    }

    [Fact]
    public void TheEnemyDiesOfFrightWhenItsBeeReachesThePointBeforeTheChase()
    {
        var session = new HeadlessSession();
        var enemy = Thug("Thug", 3);
        var bee = Bee(0, new Vector3(0, 2, 0), flight: 1);
        var reached = 0;
        bee.reachedDestinationBeforeAttack.AddListener(() => reached++);
        bee.Chase(enemy.transform);
        // The flight to the point takes 1 s, so the enemy is still alive at 0.9 s and must be dead
        // at 1.1 s.
        session.RunFor(0.9f);
        Assert.False(enemy.IsDead);
        session.RunFor(0.2f);
        Assert.Equal(1, reached);
        Assert.True(enemy.IsDead);
        // The bee's point (0, 2, 0) is about 3.6 from the enemy at (3, 0, 0), and at a top speed
        // of 2 it gains at most 0.2 in the 0.1 s after arrival. Death therefore comes from the
        // arrival, not from contact.
        Assert.True(Vector3.Distance(bee.transform.position, enemy.transform.position) > 2, "the bee touched it first");
        Assert.True(enemy.GetComponent<Animator>()!.applyRootMotion); // the fright carries it off
    }

    [Fact]
    public void ABeeWhoseTargetCannotBeFrightenedStillChasesIt()
    {
        var session = new HeadlessSession();
        // No KilledByScared is added to this rig, so the bee's arrival has nothing to trigger and
        // the chase has to go on without it.
        var go = EnemyRig("Hostage", new Vector3(2, 0, 0));
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        go.SetActive(true);
        var bee = Bee(0, Vector3.Zero, flight: 0.2f);
        bee.Chase(go.transform);
        // The first 0.2 s go to a point at the bee's own start. The other 0.8 s at a top speed of
        // 2 allow up to 1.6 units, so passing 0.5 towards the target proves a real chase.
        session.RunFor(1);
        Assert.False(go.GetComponent<Enemy>()!.IsDead);
        Assert.True(bee.transform.position.X > 0.5f);
    }

    [Fact]
    public void AShakenTreeSwaysAboutZForItsDurationThenStaysAtItsLastAngle()
    {
        var session = new HeadlessSession();
        var tree = Build.Object<Tree>("Tree", ("_rotateAngle", 10f), ("_rotateFrequency", 6f), ("_shakeDuration", 0.5f));
        tree.Shaking();
        // The shake lasts 0.5 s, so 0.2 s is in the middle of it, and the next run ends at 0.7 s,
        // after it is over.
        session.RunFor(0.2f);
        var swaying = tree.transform.eulerAngles;
        Assert.Equal(0, swaying.Y, 3);
        Assert.True(MathF.Abs(Rotation.ToEuler(tree.transform.rotation).Z) > 1, $"{swaying}");
        session.RunFor(0.5f);
        var stopped = tree.transform.eulerAngles;
        session.RunFor(0.3f);
        // The angle at 0.7 s is compared with the one at 1 s. The tree has to hold whatever angle
        // it stopped at, and it is not required to stand upright again.
        Assert.Equal(stopped, tree.transform.eulerAngles);
    }
}
