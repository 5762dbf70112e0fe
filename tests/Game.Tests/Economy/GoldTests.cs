/*
 * Drives the gold balance through a booted game: each test puts a shop record in place or starts
 * with none, boots into a level, then calls MoneyService and checks the balance in memory, the
 * amount announced by moneyChanged and the file on disk. The reference files hold the exact bytes
 * a save must produce, so a change in the record layout fails here as well as one in the
 * arithmetic. Tests start from BootWith, because Money reads a static instance that exists only
 * once the game is running.
 */
using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;

namespace Kestrune.Game.Tests.Economy;

public class GoldTests
{
    private static byte[] Reference(string name) => File.ReadAllBytes(SharedTestData.Path("nrbf", name));

    /// <summary>
    /// The file has to be copied before the boot, as the balance is read while the game starts. The
    /// caller owns the returned game and must dispose it.
    /// </summary>
    private static FlowGame BootWith(string? shopFile)
    {
        var g = new FlowGame();
        if (shopFile != null) File.Copy(SharedTestData.Path("nrbf", shopFile), g.ShopPath);
        g.BootIntoLevel();
        return g;
    }

    private static MoneyService Money => MoneyService.Instance!;

    [Fact]
    public void OneMoreCoinIsWrittenAsTheRecordBinaryFormatterWouldWrite()
    {
        using var g = BootWith("shop_gold4999.bin");
        Assert.Equal(4999, Money.CurrentMoney);
        var seen = new List<(float amount, byte[] file)>();
        // The handler reads the file while the event is being raised, which proves that the save
        // comes before the announcement and not merely before AddGold returns.
        Money.moneyChanged += amount => seen.Add((amount, File.ReadAllBytes(g.ShopPath)));

        Assert.True(Money.AddGold(1));

        Assert.Equal(Reference("shop_gold5000.bin"), File.ReadAllBytes(g.ShopPath));
        var (changed, fileWhenAnnounced) = Assert.Single(seen);
        Assert.Equal(1f, changed);
        Assert.Equal(Reference("shop_gold5000.bin"), fileWhenAnnounced); // listeners see the saved balance
    }

    [Fact]
    public void AFullPurseTakesNoMoreAndDoesNotWrap()
    {
        using var g = BootWith("shop_goldmax.bin");
        var seen = new List<float>();
        Money.moneyChanged += seen.Add;

        // Gold added to a full purse is still accepted: the sum stops at int.MaxValue, so the
        // announced change is 0 and the saved bytes stay the same.
        Assert.True(Money.AddGold(300));

        Assert.Equal(int.MaxValue, Money.CurrentMoney);
        Assert.Equal([0f], seen);
        Assert.Equal(Reference("shop_goldmax.bin"), File.ReadAllBytes(g.ShopPath));
    }

    /// <summary>
    /// The announced change is what the balance really moved by. From int.MaxValue - 10, adding 300
    /// stops at int.MaxValue and announces 10.
    /// </summary>
    [Theory]
    // balance, operation, value -> accepted, balance after, announced change (null: nothing announced)
    [InlineData(100, "add", 50, true, 150, 50f)]
    [InlineData(100, "add", 0, true, 100, 0f)]
    [InlineData(100, "add", -1, false, 100, null)]
    [InlineData(int.MaxValue - 10, "add", 300, true, int.MaxValue, 10f)]
    [InlineData(5000, "use", 5000, true, 0, -5000f)]
    [InlineData(4999, "use", 5000, false, 4999, null)]
    [InlineData(100, "use", 0, true, 100, 0f)]
    [InlineData(100, "use", -5, false, 100, null)]
    [InlineData(250, "reset", 0, true, 0, -250f)]
    public void GoldOperationsChangeStoreAndAnnounce(int balance, string op, int value, bool accepted, int after, float? announced)
    {
        using var g = BootWith(null);
        // The starting balance is added before the handler is attached, so its own announcement is
        // not among those recorded.
        Money.AddGold(balance);
        var seen = new List<float>();
        Money.moneyChanged += seen.Add;
        // With the file gone, a null read afterwards means the operation wrote nothing.
        File.Delete(g.ShopPath);

        bool result = true;
        switch (op)
        {
            case "add": result = Money.AddGold(value); break;
            case "use": result = Money.UseGold(value); break;
            default: Money.ResetMoney(); break;
        }

        Assert.Equal(accepted, result);
        Assert.Equal(after, Money.CurrentMoney);
        Assert.Equal(announced is float a ? [a] : [], seen);
        var saved = new NrbfRecordFile<ShopData>(SaveFiles.LibraryName).Read(g.ShopPath);
        if (announced == null) Assert.Null(saved); // refused: nothing written
        else Assert.Equal(after, saved!.goldAmount);
    }

    [Fact]
    public void OnlyTheExactPriceOrMoreCanBeSpent()
    {
        using var g = BootWith(null);
        Money.AddGold(300);
        Assert.True(Money.CheckEnoughMoneyToUse(300));
        Assert.False(Money.CheckEnoughMoneyToUse(301));
    }

    [Theory]
    [InlineData("shop_full_trunc_1.bin")]
    [InlineData("foreign_root.bin")]
    public void AnUnreadableFileGivesAFreshRecordAndIsKeptAside(string damaged)
    {
        using var log = new LogCapture();
        using var g = BootWith(damaged);

        Assert.Equal(0, Money.CurrentMoney);
        Assert.Contains(log.Of(LogLevel.Warning), w => w.Contains("shop.dat"));
        // This forces a save over the unreadable record, so the checks below cover both the copy
        // kept aside and the new file.
        Money.AddGold(10);

        Assert.Equal(Reference(damaged), File.ReadAllBytes(g.ShopPath + ".damaged"));
        Assert.Equal(10, new NrbfRecordFile<ShopData>(SaveFiles.LibraryName).Read(g.ShopPath)!.goldAmount);
    }

    [Fact]
    public void ASaveThatFailsBeforeTheReplaceKeepsTheOldFileAndPlayGoesOn()
    {
        using var log = new LogCapture();
        using var g = BootWith("shop_gold4999.bin");
        using (SaveBlocker.Block(g))
        {
            Assert.True(Money.AddGold(1));

            Assert.Equal(Reference("shop_gold4999.bin"), File.ReadAllBytes(g.ShopPath));
            Assert.Equal(5000, Money.CurrentMoney);
            Assert.Single(log.Of(LogLevel.Error), e => e.Contains("shop.dat: no space left on device"));
        }
        // Once saving works again, this writes the balance held in memory, so the coin added
        // during the failure reaches the disk.
        Money.UpdateGoldAmount();
        Assert.Equal(Reference("shop_gold5000.bin"), File.ReadAllBytes(g.ShopPath));
    }

    [Fact]
    public void TheBalanceLabelFollowsTheGoldUntilItIsDestroyed()
    {
        using var g = BootWith("shop_gold4999.bin");
        var go = new GameObject("Balance");
        var text = go.AddComponent<Text>();
        go.AddComponent<MoneyAmountUI>();
        Assert.Equal("4999", text.text);

        Money.AddGold(1001);
        Assert.Equal("6000", text.text);

        EngineObject.Destroy(go);
        // The frame lets the destruction finish before the gold changes again.
        g.Session.Frame();
        Money.AddGold(1); // a destroyed label no longer listens
        Assert.Equal("6000", text.text);
    }
}
