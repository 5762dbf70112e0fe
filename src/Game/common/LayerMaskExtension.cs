namespace Common;

/// <summary>The 32-bit layer-mask test used for the layers of touched objects.</summary>
public static class LayerMaskExtension
{
    /// <summary>True when bit <paramref name="layer"/> (taken modulo 32) is set in the mask.</summary>
    public static bool Contains(LayerMask mask, int layer) => Contains(mask.value, layer);

    public static bool Contains(int mask, int layer) => (mask | (1 << (layer & 31))) == mask;
}
