using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;
using Kestrune.Shop;

namespace Kestrune.Game.Tests.Economy;

/// <summary>Short ways into the economy of a <see cref="FlowGame"/>.</summary>
public static class ShopBoot
{
    public static readonly NrbfRecordFile<ShopData> Format = new(SaveFiles.LibraryName);

    public static byte[] Reference(string name) => File.ReadAllBytes(SharedTestData.Path("nrbf", name));

    /// <summary>A game whose data directory starts with the given reference file as shop.dat (none when null).</summary>
    public static FlowGame With(string? shopFile, int levels = 3)
    {
        var g = new FlowGame(levels);
        if (shopFile != null) File.Copy(SharedTestData.Path("nrbf", shopFile), g.ShopPath);
        return g;
    }

    /// <summary>A game whose data directory starts with this record as shop.dat.</summary>
    public static FlowGame With(ShopData record, int levels = 3)
    {
        var g = new FlowGame(levels);
        Format.Write(g.ShopPath, record);
        return g;
    }

    public static ShopData Saved(this FlowGame g) => Format.Read(g.ShopPath)!;

    public static byte[] SavedBytes(this FlowGame g) => File.ReadAllBytes(g.ShopPath);

    public static MoneyService Money => MoneyService.Instance!;
    public static SkinShopService Shops => SkinShopService.Instance!;
    public static IngameSkinService Worn => IngameSkinService.Instance!;
    public static SkinProposalService Proposal => SkinProposalService.Instance!;

    /// <summary>The catalogue index of every locked skin, in order.</summary>
    public static List<int> LockedSkins()
    {
        var locked = new List<int>();
        for (int i = 0; Shops.GetSkinData(i) is { } data; i++) if (!data.IsUnlocked) locked.Add(i);
        return locked;
    }
}
