namespace Kestrune.Manager;

/// <summary>The saved economy record: gold, the worn skin, every skin's unlock progress and the skin proposal. Kept in the shop data file.</summary>
[Serializable]
public sealed class ShopData
{
    /// <summary>Written as 1, never read back.</summary>
    public int version = 1;

    public int goldAmount;

    /// <summary>Catalogue index of the skin the hero wears.</summary>
    public int currentSkinIndex;

    /// <summary>One entry per catalogue skin, in catalogue order; null until the skins were first saved.</summary>
    public int[]? skinProgress;

    /// <summary>Catalogue index of the proposed skin; negative means none.</summary>
    public int proposalSkin;

    /// <summary>Level wins still needed before the proposed skin may be used (a countdown).</summary>
    public int proposalSkinProgress;
}
