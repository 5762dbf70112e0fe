using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;
using Kestrune.Shop;
using static Kestrune.Game.Tests.Economy.ShopBoot;

namespace Kestrune.Game.Tests.Economy;

/// <summary>Older versions kept the worn skin and the proposal in the preferences; the first start moves them into shop.dat.</summary>
public class MigrationTests
{
    private static void Preference(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }

    [Theory]
    // stored preference -> the skin worn
    [InlineData(2, 2)]
    [InlineData(20, 11)]  // past the catalogue: the last skin
    [InlineData(-1, 0)]   // no skin at all: the first one
    public void AnOldWornSkinIsWornUnlockedAndSavedAndItsKeyIsGone(int stored, int worn)
    {
        using var g = With("shop_start.bin");
        Preference(IngameSkinService.SELECTED_SKIN_INDEX_PREF, stored);
        g.BootIntoLevel();
        g.Session.Frame();

        Assert.Equal(worn, Worn.SelectedSkinIndex);
        Assert.True(Shops.GetSkinData(worn)!.IsUnlocked);
        Assert.Equal(worn, g.Saved().currentSkinIndex);
        Assert.Equal(3, g.Saved().skinProgress![worn]);
        Preferences.Reload();
        Assert.False(Preferences.HasKey(IngameSkinService.SELECTED_SKIN_INDEX_PREF));
    }

    [Fact]
    public void AWornIndexOutsideTheCatalogueInTheFileIsRepaired()
    {
        using var g = With(new ShopData { currentSkinIndex = -3, skinProgress = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], proposalSkin = 5, proposalSkinProgress = 4 });
        g.BootIntoLevel();
        Assert.Equal(0, Worn.SelectedSkinIndex);
        Assert.NotNull(Worn.SelectedSkin);
        Assert.Equal(0, g.Saved().currentSkinIndex);
    }

    [Theory]
    // old proposal preference, whether skin 11 is unlocked -> the proposal after start-up (null: any redrawn one but 11)
    [InlineData(20, false, 11)]   // limited to the last skin
    [InlineData(20, true, null)]  // ... which is unlocked, so it is replaced
    [InlineData(7, false, 7)]
    public void AnOldProposalIsMovedIntoTheFile(int stored, bool lastUnlocked, int? expected)
    {
        var progress = new[] { 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, lastUnlocked ? 3 : 0 };
        using var g = With(new ShopData { skinProgress = progress, proposalSkin = 5, proposalSkinProgress = 4 });
        Preference(SkinProposalService.PROPOSED_SKIN_INDEX_PREF, stored);
        Preference(SkinProposalService.PROPOSED_SKIN_COUNTDOWN, 2);
        g.BootIntoLevel();
        g.Session.Frame();

        if (expected is int e)
        {
            Assert.Equal(e, Proposal.ProposedSkinIndex);
            Assert.Equal(2, Proposal.CountLevelToUnlock); // the countdown as it was read
        }
        else
        {
            Assert.NotEqual(11, Proposal.ProposedSkinIndex);
            Assert.Equal(4, Proposal.CountLevelToUnlock);
        }
        Assert.Equal((Proposal.ProposedSkinIndex, Proposal.CountLevelToUnlock), (g.Saved().proposalSkin, g.Saved().proposalSkinProgress));
        Preferences.Reload();
        Assert.False(Preferences.HasKey(SkinProposalService.PROPOSED_SKIN_INDEX_PREF));
        Assert.False(Preferences.HasKey(SkinProposalService.PROPOSED_SKIN_COUNTDOWN));
    }

    [Fact]
    public void AnOldKeyStaysWhileItsValueCouldNotBeSaved()
    {
        using var g = With("shop_start.bin");
        Preference(IngameSkinService.SELECTED_SKIN_INDEX_PREF, 2);
        using var log = new LogCapture();
        using (SaveBlocker.Block(g))
        {
            g.BootIntoLevel();
            g.Session.Frame();
        }
        Assert.Equal(2, Worn.SelectedSkinIndex); // play goes on with it from memory
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt(IngameSkinService.SELECTED_SKIN_INDEX_PREF));
    }
}
