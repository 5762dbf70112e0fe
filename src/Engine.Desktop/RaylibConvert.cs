namespace Kestrune.Engine.Desktop;

/// <summary>
/// Our matrices use row vectors (System.Numerics); raylib's are the column-vector transposes laid
/// out the same way in memory. Our space is left-handed, but the projection keeps handedness
/// (OpenGL's clip space is left-handed too), so nothing is mirrored: only the triangle winding
/// differs, which mesh upload takes care of.
/// </summary>
internal static class RaylibConvert
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
