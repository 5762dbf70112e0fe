/*
 * Tests the flight of a ThrowableObject and the StraightThrowPath that steers it. The nested
 * Flight class sets up a session, a target with a path and a rock 5 units away by default, and
 * counts how often the rock reports a hit. Tests call FlyTo and run frames until a contact or the
 * time-out ends the flight. The path formula is also checked alone, without a rock, by asking the
 * path for positions directly.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class ThrowingTests
{
    /// <summary>
    /// These are layer numbers, not masks. The obstacle mask is built as 1 &lt;&lt; 10 = 1024,
    /// which leaves out layer 11.
    /// </summary>
    private const int PropsLayer = 10;
    private const int OtherLayer = 11;

    private sealed class Flight
    {
        public readonly HeadlessSession Session = new(frameStep: 0.02f);
        public readonly ThrowableObject Item;
        public readonly Transform Target;
        public int Hits;

        public Flight(float flySpeed, float targetX = 5, params (string, object?)[] itemFields)
        {
            var target = new GameObject("Target");
            // Target and rock are both at height 1, so the distance is targetX alone. At 5 units a
            // speed of 10 gives a flight of 0.5 s, and a speed of 5 gives 1 s.
            target.transform.position = new Vector3(targetX, 1, 0);
            Build.Add<StraightThrowPath>(target);
            Target = target.transform;

            var go = new GameObject("Rock");
            go.transform.position = new Vector3(0, 1, 0);
            go.AddComponent<SphereCollider>().radius = 0.2f;
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.isKinematic = true;
            var fields = new List<(string, object?)> { ("_flySpeed", flySpeed) };
            fields.AddRange(itemFields);
            Item = Build.Add<ThrowableObject>(go, fields.ToArray());
            Item.hit.AddListener(() => Hits++);
        }

        /// <summary>
        /// The wall is 0.2 thick and the rock's radius is 0.2, so a wall at x = 2 is touched when
        /// the rock's centre reaches 2 - 0.1 - 0.2 = 1.7.
        /// </summary>
        public GameObject Wall(float x, int layer)
        {
            var wall = new GameObject("Wall") { layer = layer };
            wall.transform.position = new Vector3(x, 1, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4, 4);
            return wall;
        }

        public Vector3 Velocity => Item.GetComponent<Rigidbody>()!.velocity;
    }

    [Fact]
    public void TheFlightTimeComesFromDistanceAndSpeed()
    {
        var f = new Flight(flySpeed: 10);
        f.Item.FlyTo(f.Target);
        Assert.Equal(0.5f, f.Item.FlyDuration, 4);
        Assert.True(f.Item.IsFlying);
    }

    [Fact]
    public void ThePathPointAtHalfTimeIs45PercentAcrossAndHalfWayUpPlusTheCurve()
    {
        _ = new HeadlessSession();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(5, 3, 0);
        var path = Build.Add<StraightThrowPath>(target, ("_additionPositionY", 2f),
            ("_additionalPositionCurveY", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0.8f), new Keyframe(1, 0))));
        // The path interpolates from this point, so it has to be set before a position is asked
        // for.
        path.SetStartPosition(new Vector3(0, 1, 0));
        var p = path.GetPosition(0.5f);
        Assert.Equal(2.25f, p.X, 4);   // 0.9 × 0.5 of the way
        // Half of the climb from 1 to 3 gives 2. The curve's 0.8 at half time, scaled by the added
        // height of 2, contributes another 1.6, so y is 3.6.
        Assert.Equal(2f + 0.8f * 2f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        // At progress 1 the height reaches the end point while 10 % of the horizontal distance is left.
        var end = path.GetPosition(1);
        Assert.Equal(4.5f, end.X, 4);
        Assert.Equal(3f, end.Y, 4);
    }

    [Fact]
    public void TheFlyingItemIsSteeredAlongThePath()
    {
        var f = new Flight(flySpeed: 5);
        f.Item.FlyTo(f.Target);
        // The item covers 4.5 units across in 1 s, or 0.09 in a frame of 0.02 s. The tolerance of
        // 0.15 therefore allows for a lag of about one frame.
        f.Session.RunFor(0.5f);
        // Half the flight (1 s): 45 % of the horizontal way.
        Assert.InRange(f.Item.transform.position.X, 2.25f - 0.15f, 2.25f + 0.15f);
        Assert.Equal(1f, f.Item.transform.position.Y, 1);
    }

    [Fact]
    public void ASteepContactOnAnObstacleLayerEndsTheFlightOnceAndBouncesOffTheNormal()
    {
        var f = new Flight(flySpeed: 5, 5, ("_obstacleLayers", new LayerMask(1 << PropsLayer)), ("_bouncingForce", 3f));
        f.Wall(2, PropsLayer);
        f.Item.FlyTo(f.Target);
        // At 4.5 units a second the rock meets the wall after about 0.38 s, well before the 1 s
        // time-out, so the flag is set by the contact.
        Assert.True(f.Session.RunUntil(() => f.Item.collided, 1));
        Assert.Equal(1, f.Hits);
        Assert.False(f.Item.IsFlying);
        Assert.True(f.Item.GetComponent<Rigidbody>()!.useGravity);
        // The wall's face points back along -x, so a bouncing force of 3 sends the rock that way.
        // The limit of -2.5 leaves some slack.
        Assert.True(f.Velocity.X < -2.5f, $"bounce velocity {f.Velocity}");
        f.Session.RunFor(1.5f); // past the flight time: the time-out does not hit again
        Assert.Equal(1, f.Hits);
    }

    [Fact]
    public void AContactOutsideTheObstacleLayersNeverEndsTheFlight()
    {
        var f = new Flight(flySpeed: 5, 5, ("_obstacleLayers", new LayerMask(1 << PropsLayer)));
        f.Wall(2, OtherLayer);
        f.Item.FlyTo(f.Target);
        // After 0.9 s the path is at about x = 4, far beyond the wall at 2, so the contact has
        // already happened and was ignored.
        f.Session.RunFor(0.9f);
        Assert.False(f.Item.collided);
        Assert.True(f.Item.IsFlying);
        // The flight ends by its time-out (1 s), once.
        f.Session.RunFor(0.5f);
        // The time-out sets the same flag and raises the same event as a contact, so a listener to
        // hit cannot tell the two apart.
        Assert.True(f.Item.collided);
        Assert.Equal(1, f.Hits);
    }

    [Fact]
    public void WithoutAPathOnTheTargetTheItemStaysWhereItWasReleased()
    {
        var f = new Flight(flySpeed: 5);
        var bare = new GameObject("Bare").transform;
        f.Item.FlyTo(bare);
        f.Session.Frames(10);
        Assert.False(f.Item.IsFlying);
        Assert.Equal(new Vector3(0, 1, 0), f.Item.transform.position);
        // The refused throw must leave the body kinematic too, otherwise the item would be handed
        // over to physics although no flight began.
        Assert.True(f.Item.GetComponent<Rigidbody>()!.isKinematic);
    }
}
