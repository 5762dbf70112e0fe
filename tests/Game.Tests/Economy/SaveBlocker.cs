using Kestrune.Game.Tests.Flow;

namespace Kestrune.Game.Tests.Economy;

/// <summary>Makes every save of shop.dat fail as a full disk would, after its temporary file is written and before it replaces the file.</summary>
public sealed class SaveBlocker : IDisposable
{
    private SaveBlocker(FlowGame g)
    {
        string prefix = g.ShopPath + ".";
        DataFile.BeforeReplace = temp =>
        {
            if (temp.StartsWith(prefix, StringComparison.Ordinal)) throw new IOException($"No space left on device : '{temp}'", 28);
        };
    }

    public static SaveBlocker Block(FlowGame g) => new(g);

    public void Dispose() => DataFile.BeforeReplace = null;
}
