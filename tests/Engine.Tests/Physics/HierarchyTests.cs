/*
 * Covers bodies and colliders in transform hierarchies, then how different shapes and materials
 * land. The hierarchy tests parent or unparent objects, step, and check that world positions,
 * attachedRigidbody and raycasts agree with the new arrangement. The later tests drop a capsule, a
 * cylinder or spheres on the ground and compare the height at rest or after a bounce.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class HierarchyTests
{
    [Fact]
    public void ADynamicBodyUnderAMovedParentLandsAtTheRightWorldPlace()
    {
        var s = new PhysicsScene();
        s.Ground();
        var shelf = new GameObject("Shelf");
        shelf.transform.position = new Vector3(5, 2, 0);
        // A quarter turn about y takes the shelf's local x to world -z, which is why an offset of
        // +1 along x ends up at z = -1.
        shelf.transform.rotation = Rotation.Euler(0, 90, 0);
        var cup = s.Box(Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), name: "Cup");
        cup.transform.SetParent(shelf.transform, false);
        cup.transform.localPosition = new Vector3(1, 0, 0); // world (5, 2, -1)
        s.Steps(100);
        // The cup falls straight down in world space to half its 0.4 height; writing the world
        // pose as if it were local would put it elsewhere.
        ContactTests.AssertNear(new Vector3(5, 0.2f, -1), cup.transform.position, 0.02f);
        // Being simulated must not detach the cup from its parent.
        Assert.Equal(shelf.transform, cup.transform.parent);
    }

    [Fact]
    public void AKinematicBodyCarriedByAnAnimatedParentFollowsIt()
    {
        var s = new PhysicsScene();
        var hand = new GameObject("Hand");
        var item = s.Sphere(Vector3.Zero, 0.2f, name: "Item");
        item.transform.SetParent(hand.transform, false);
        item.GetComponent<Rigidbody>()!.isKinematic = true;
        for (int i = 1; i <= 10; i++)
        {
            // Only the parent is moved, so the body has to pick up its new world pose at each
            // step.
            hand.transform.position = new Vector3(i * 0.1f, 1, 0);
            s.Steps(1);
        }
        // The ray tests the collider rather than the transform: the hand ends at (1, 1, 0), so the
        // top of a sphere of radius 0.2 is at 1.2.
        Assert.True(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(item, hit.collider.gameObject);
        Assert.Equal(1.2f, hit.point.Y, 3);
    }

    [Fact]
    public void AColliderUnparentedFromABodyBecomesStatic()
    {
        var s = new PhysicsScene();
        s.Ground();
        var enemy = s.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "Enemy");
        var knife = new GameObject("Knife");
        knife.transform.SetParent(enemy.transform, false);
        knife.transform.localPosition = new Vector3(2, 2, 0);
        var blade = knife.AddComponent<BoxCollider>();
        blade.size = new Vector3(0.1f, 0.1f, 0.6f);
        blade.isTrigger = true;
        s.Steps(5);
        // A collider on a child without its own Rigidbody belongs to the one on its parent.
        Assert.Equal(enemy.GetComponent<Rigidbody>(), blade.attachedRigidbody);

        knife.transform.SetParent(null, true);
        // The step lets the change of parent reach the simulation before the attachment is
        // checked.
        s.Steps(1);
        Assert.Null(blade.attachedRigidbody);
        knife.AddComponent<Rigidbody>();
        // As a trigger the blade would fall through the ground, so it is made solid before the
        // drop. At x = 2 it is clear of the enemy and comes to rest at half its 0.1 thickness.
        blade.isTrigger = false;
        s.Steps(100);
        Assert.Equal(knife.GetComponent<Rigidbody>(), blade.attachedRigidbody);
        Assert.InRange(knife.transform.position.Y, 0.03f, 0.07f);
    }

    [Theory]
    [InlineData(0, 0.3f)] // a capsule lying along x rests on its side
    [InlineData(1, 1.0f)] // standing: half its height
    [InlineData(2, 0.3f)]
    public void CapsulesRestOnTheirAxis(int direction, float restHeight)
    {
        var s = new PhysicsScene();
        s.Ground();
        var log = new GameObject("Log");
        log.transform.position = new Vector3(0, 2, 0);
        var capsule = log.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 2f;
        capsule.direction = direction;
        // Standing on a round end is unstable, so rotation is frozen to keep the capsule on the
        // axis under test. The height of 2 includes the caps, hence a rest height of 1.
        log.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        s.Steps(100);
        Assert.InRange(log.transform.position.Y, restHeight - 0.02f, restHeight + 0.005f);
    }

    [Fact]
    public void AStandingCylinderRestsOnItsFlatEnd()
    {
        var s = new PhysicsScene();
        s.Ground();
        var barrel = new GameObject("Barrel");
        barrel.transform.position = new Vector3(0, 2, 0);
        var cylinder = barrel.AddComponent<CylinderCollider>();
        cylinder.radius = 0.4f;
        cylinder.height = 1.2f;
        cylinder.center = new Vector3(0, 0.6f, 0); // origin at the bottom, as a barrel model has it
        barrel.AddComponent<Rigidbody>();
        s.Steps(100);
        // The collider's centre is offset by half the height, so the origin itself should rest at
        // about 0; ignoring the offset would leave it near 0.6.
        Assert.InRange(barrel.transform.position.Y, -0.02f, 0.005f);
        Assert.True(Quaternion.Dot(barrel.transform.rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void ABouncyMaterialBouncesAndADefaultOneDoesNot()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rubber = s.Sphere(new Vector3(0, 2, 0), 0.25f, name: "Rubber");
        rubber.GetComponent<SphereCollider>()!.material = new PhysicsMaterial { bounciness = 0.9f };
        var clay = s.Sphere(new Vector3(3, 2, 0), 0.25f, name: "Clay");
        float rubberPeak = 0, clayPeak = 0;
        // The fall of 1.75 units takes about 0.6 s, or 30 steps. Measuring peaks only after 40
        // keeps the starting height of 2 out of them.
        s.Steps(40); // both have landed
        for (int i = 0; i < 40; i++)
        {
            s.Steps(1);
            rubberPeak = MathF.Max(rubberPeak, rubber.transform.position.Y);
            clayPeak = MathF.Max(clayPeak, clay.transform.position.Y);
        }
        Assert.True(rubberPeak > 1, $"rubber rose to {rubberPeak}");
        // Just above the resting height of 0.25, so even a small bounce fails.
        Assert.True(clayPeak < 0.3f, $"clay rose to {clayPeak}");
    }
}
