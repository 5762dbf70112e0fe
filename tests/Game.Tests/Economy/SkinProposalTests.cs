/*
 * Follows the proposed skin from start-up through counted wins to its use. The stored number is a
 * countdown: each win lowers it by one, the proposal is usable at 0, and Progress is 1 minus the
 * countdown divided by the skin's level price. A new proposal starts at the full price and is
 * saved together with its index. Records and prices are set before BootIntoLevel, since start-up
 * is where a stored proposal is checked and redrawn if it cannot be used.
 */
using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;
using Kestrune.Shop;
using static Kestrune.Game.Tests.Economy.ShopBoot;

namespace Kestrune.Game.Tests.Economy;

public class SkinProposalTests
{
    [Fact]
    public void FourCountedWinsMakeALevelPrice4ProposalUsable()
    {
        using var g = With("shop_start.bin");
        g.BootIntoLevel();
        Assert.Equal(5, Proposal.ProposedSkinIndex);
        // The first value is taken before any win, so five values come from four wins: countdowns
        // 4, 3, 2, 1 and 0 over a price of 4.
        var progress = new List<float> { Proposal.Progress };
        for (int i = 0; i < 4; i++)
        {
            Assert.False(Proposal.CanUseProposedSkin);
            Proposal.UpdateProgressOnWin();
            progress.Add(Proposal.Progress);
        }
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], progress);
        Assert.True(Proposal.CanUseProposedSkin);
        Assert.Equal(0, g.Saved().proposalSkinProgress);
    }

    [Fact]
    public void ARestartKeepsTheProposalAndItsCountdownAndRereadsTheTotal()
    {
        using var g = With(new ShopData { skinProgress = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], proposalSkin = 9, proposalSkinProgress = 3 });
        // The price is not part of the record, so changing it in the catalogue shows that Progress
        // divides by the current price: 1 - 3/8 is 0.625.
        Wire.Set(g.Skins.Skins[9], "_levelPrice", 8);
        g.BootIntoLevel();
        Assert.Equal(9, Proposal.ProposedSkinIndex);
        Assert.Equal(3, Proposal.CountLevelToUnlock);
        Assert.Equal(1f - 3f / 8f, Proposal.Progress);
    }

    [Fact]
    public void ACountdownAboveThePriceIsKeptAsRead()
    {
        using var g = With(new ShopData { skinProgress = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], proposalSkin = 2, proposalSkinProgress = 9 });
        g.BootIntoLevel();
        Assert.Equal(9, Proposal.CountLevelToUnlock);
        // 1 - 9/4 is -1.25.
        Assert.Equal(1f - 9f / 4f, Proposal.Progress); // below 0: what is shown is clamped, not what is stored
    }

    /// <summary>
    /// The stored countdown is 2, so a result of 4 shows that the redraw also starts the count
    /// again.
    /// </summary>
    [Theory]
    [InlineData(20)]  // the catalogue shrank
    [InlineData(-1)]  // none
    [InlineData(0)]   // skin 0, always unlocked
    public void AStoredProposalThatCannotBeCountedIsRedrawn(int stored)
    {
        using var g = With(new ShopData { skinProgress = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], proposalSkin = stored, proposalSkinProgress = 2 });
        g.BootIntoLevel();
        Assert.InRange(Proposal.ProposedSkinIndex, 1, 11);
        Assert.Equal(4, Proposal.CountLevelToUnlock);
        Assert.Equal(Proposal.ProposedSkinIndex, g.Saved().proposalSkin);
    }

    [Fact]
    public void BuyingTheProposedSkinDrawsANewProposalAtOnce()
    {
        using var g = With("shop_countdown1.bin");
        // A price of 0 lets the purchase succeed whatever gold the record holds.
        Wire.Set(g.Skins.Skins[5], "_goldPrice", 0);
        g.BootIntoLevel();
        Assert.Equal(5, Proposal.ProposedSkinIndex);
        Shops.BuySkin(5);
        Assert.NotEqual(5, Proposal.ProposedSkinIndex);
        Assert.Equal(4, Proposal.CountLevelToUnlock);
        Assert.Equal((Proposal.ProposedSkinIndex, 4), (g.Saved().proposalSkin, g.Saved().proposalSkinProgress));
    }

    [Fact]
    public void UsingTheProposalWearsAndUnlocksItAndDrawsAgain()
    {
        using var g = With("shop_countdown1.bin");
        g.BootIntoLevel();
        // The stored countdown of 1 has to reach 0 first; only then can the proposal be used.
        Proposal.UpdateProgressOnWin();
        Proposal.UseProposedSkin();
        Assert.Equal(5, Worn.SelectedSkinIndex);
        Assert.True(Shops.GetSkinData(5)!.IsUnlocked);
        Assert.NotEqual(5, Proposal.ProposedSkinIndex);
        Assert.False(Proposal.CanUseProposedSkin);
        var saved = g.Saved();
        Assert.Equal(5, saved.currentSkinIndex);
        Assert.Equal(3, saved.skinProgress![5]);
        Assert.Equal(Proposal.ProposedSkinIndex, saved.proposalSkin);
    }

    [Fact]
    public void TheLastLockedSkinUsedLeavesNoProposal()
    {
        // Skin 11 is the only locked one and its countdown is already 0, so using it leaves
        // nothing to draw from.
        using var g = With(new ShopData { skinProgress = [3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 0], proposalSkin = 11, proposalSkinProgress = 0 });
        g.BootIntoLevel();
        Assert.True(Proposal.CanUseProposedSkin);
        Proposal.UseProposedSkin();
        Assert.Equal(11, Worn.SelectedSkinIndex);
        Assert.Equal((-1, 0), (g.Saved().proposalSkin, g.Saved().proposalSkinProgress));
        // Without a proposal there is no price to divide by, and Progress reads as full.
        Assert.Equal(1f, Proposal.Progress);
    }

    [Fact]
    public void ASecondProposalServiceLeavesTheFirstAndTheFileAlone()
    {
        using var g = With("shop_countdown1.bin");
        g.BootIntoLevel();
        // Taken after the boot, so that anything start-up writes is not blamed on the second
        // service.
        byte[] before = g.SavedBytes();
        using var log = new LogCapture();
        var extra = new GameObject("Extra");
        Wire.Set(extra.AddComponent<SkinProposalService>(), "_skinConfig", g.Skins);
        // Frames are run so that the added component gets its start-up calls before the checks.
        g.Session.Frames(2);
        Assert.Equal((5, 1), (Proposal.ProposedSkinIndex, Proposal.CountLevelToUnlock));
        Assert.Equal(before, g.SavedBytes());
        Assert.Empty(log.Of(LogLevel.Error));
    }
}
