namespace Kestrune.Engine;

/// <summary>The layers data asset: 32 layer names and the pairs of layers that do not collide.</summary>
public sealed class PhysicsLayers : DataAsset
{
    public string[] names = Array.Empty<string>();

    /// <summary>Pairs of layer names that ignore each other.</summary>
    public string[][] ignore = Array.Empty<string[]>();

    /// <summary>Makes these names and this matrix the engine's own. Unknown names in a pair are an error.</summary>
    public void Apply()
    {
        LayerMask.SetNames(names);
        Physics.ResetLayerCollisions();
        foreach (var pair in ignore)
        {
            if (pair.Length != 2)
                throw new InvalidDataException($"{name}: an ignored pair needs two layer names, got {pair.Length}");
            int a = LayerMask.NameToLayer(pair[0]), b = LayerMask.NameToLayer(pair[1]);
            if (a < 0 || b < 0)
                throw new InvalidDataException($"{name}: unknown layer \"{(a < 0 ? pair[0] : pair[1])}\" in an ignored pair");
            Physics.IgnoreLayerCollision(a, b);
        }
    }
}
