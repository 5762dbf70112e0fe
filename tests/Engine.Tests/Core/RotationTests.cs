/*
 * Turns the three axes and one oblique vector by several Euler rotations, once through
 * Rotation.Rotate and once through Vector3.Transform, and requires the two results to lie less
 * than 1e-5 apart, which leaves room for rounding but not for another convention.
 */
namespace Kestrune.Engine.Tests.Core;

public class RotationTests
{
    /// <summary>The plain rotation turns vectors as the library's quaternion transform does, to rounding.</summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(0, -135, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-80, 170, -10)]
    public void RotateMatchesTheLibraryTransform(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1.5f, -2, 0.25f) })
        {
            var expected = Vector3.Transform(v, q);
            var actual = Rotation.Rotate(q, v);
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{v} by ({x}, {y}, {z}): expected {expected}, got {actual}");
        }
    }
}
