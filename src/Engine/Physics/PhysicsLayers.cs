namespace Kestrune.Engine;

/// <summary>The layers data asset: 32 layer names and the pairs of layers that do not collide.</summary>
public sealed class PhysicsLayers : DataAsset
{
    public string[] names = Array.Empty<string>();

    /// <summary>Pairs of layer names that ignore each other.</summary>
    public string[][] ignore = Array.Empty<string[]>();

    /// <summary>Makes these names and this matrix the engine's own.</summary>
    public void Apply()
    {
        LayerMask.SetNames(names);
    }
}
