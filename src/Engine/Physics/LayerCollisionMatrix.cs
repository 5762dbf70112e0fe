namespace Kestrune.Engine;

/// <summary>Which of the 32 layers collide with which; all pairs collide until the layers asset or code says otherwise.</summary>
internal static class LayerCollisionMatrix
{
    private static readonly uint[] Masks = CreateAllColliding();

    /// <summary>Raised with the two layers whose pairing changed.</summary>
    public static event Action<int, int>? Changed;

    public static bool Collide(int a, int b) => (Masks[a & 31] & (1u << (b & 31))) != 0;

    public static void SetIgnore(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (Collide(a, b) == !ignore) return;
        if (ignore)
        {
            Masks[a] &= ~(1u << b);
            Masks[b] &= ~(1u << a);
        }
        else
        {
            Masks[a] |= 1u << b;
            Masks[b] |= 1u << a;
        }
        Changed?.Invoke(a, b);
    }

    /// <summary>Every layer collides with every layer again.</summary>
    public static void Reset()
    {
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                SetIgnore(a, b, false);
    }

    private static uint[] CreateAllColliding()
    {
        var masks = new uint[32];
        Array.Fill(masks, uint.MaxValue);
        return masks;
    }
}
