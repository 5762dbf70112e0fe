/*
 * Checks the velocity AddExplosionForce gives a body, read directly afterwards without stepping.
 * One test covers falloff with distance, the other the upwards modifier and a radius of zero.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class ExplosionTests
{
    [Fact]
    public void TheBlastFallsOffLinearlyToNothingAtItsRadius()
    {
        var s = new PhysicsScene();
        var near = s.Sphere(new Vector3(1, 0, 0), 0.1f, mass: 2f).GetComponent<Rigidbody>()!;
        var far = s.Sphere(new Vector3(0, 0, -3), 0.1f, mass: 2f).GetComponent<Rigidbody>()!;
        var outside = s.Sphere(new Vector3(5, 0, 0), 0.1f, mass: 2f).GetComponent<Rigidbody>()!;
        foreach (var rb in new[] { near, far, outside })
        {
            rb.useGravity = false;
            rb.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        }
        // impulse 10 × (1 − d / 4), mass 2
        ContactTests.AssertNear(new Vector3(3.75f, 0, 0), near.velocity, 1e-4f);
        ContactTests.AssertNear(new Vector3(0, 0, -1.25f), far.velocity, 1e-4f);
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void AnUpwardsModifierLiftsAndAZeroRadiusReachesEverywhere()
    {
        var s = new PhysicsScene();
        var rb = s.Sphere(new Vector3(3, 0, 0), 0.1f).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.AddExplosionForce(5f, Vector3.Zero, 0f, 3f, ForceMode.VelocityChange);
        // The modifier acts as if the blast came from 3 units lower, (0, -3, 0), so the push runs
        // along (3, 3, 0), normalised. Radius 0 turns falloff off, leaving the full 5.
        ContactTests.AssertNear(new Vector3(5, 5, 0) / MathF.Sqrt(2), rb.velocity, 1e-4f);
    }
}
