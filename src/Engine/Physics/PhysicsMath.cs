/*
 * Copies vectors and quaternions component by component between the engine's types and the
 * solver's, and turns a rotation into the matrix that a shape's transformation takes.
 */
using Jitter2.LinearMath;

namespace Kestrune.Engine;

/// <summary>Conversions between System.Numerics and Jitter2's math types (same layout, same conventions).</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// Lets a mirrored scale count as its positive size.
    /// </summary>
    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
