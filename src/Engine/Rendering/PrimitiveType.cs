namespace Kestrune.Engine;

/// <summary>
/// The built-in meshes, centred on the origin: a 1-unit box; a sphere of diameter 1; a cylinder and
/// a capsule of diameter 1 and height 2 along y; a 10 × 10 plane in xz facing +y; a cone of base
/// diameter 1 and height 1 along +y.
/// </summary>
public enum PrimitiveType { Box, Sphere, Cylinder, Capsule, Plane, Cone }
