namespace Common;

/// <summary>
/// Layer numbers by name, looked up on first read. A name the project does not define gives -1
/// and is looked up again on the next read.
/// </summary>
public static class LayerReferences
{
    private static int _waterLayer = -1;
    private static int _solidLayer = -1;
    private static int _supressWaterJumpLayer = -1;
    private static int _bouncingLayer = -1;

    public static int WaterLayer => Lookup(ref _waterLayer, "Water");
    public static int SolidLayer => Lookup(ref _solidLayer, "Solid");
    public static int SupressWaterJumpLayer => Lookup(ref _supressWaterJumpLayer, "SupressWaterJump");
    public static int BouncingLayer => Lookup(ref _bouncingLayer, "BounceGround");

    /// <summary>Looks every layer up again on its next read (another world may name them differently).</summary>
    internal static void Forget() => _waterLayer = _solidLayer = _supressWaterJumpLayer = _bouncingLayer = -1;

    private static int Lookup(ref int cached, string name)
    {
        if (cached < 0) cached = LayerMask.NameToLayer(name);
        return cached;
    }
}
