using Kestrune.Game.Tests.Flow;

namespace Kestrune.Game.Tests.Economy;

/// <summary>Makes every save of shop.dat fail before it replaces the file: a directory stands where its temporary file would go.</summary>
public sealed class SaveBlocker : IDisposable
{
    private readonly string _temp;

    private SaveBlocker(FlowGame g)
    {
        _temp = g.ShopPath + ".tmp";
        Directory.CreateDirectory(_temp);
    }

    public static SaveBlocker Block(FlowGame g) => new(g);

    public void Dispose() => Directory.Delete(_temp);
}
