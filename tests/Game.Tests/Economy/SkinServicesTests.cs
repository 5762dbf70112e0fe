/*
 * Exercises the skin services together in a booted game: SkinShopService holds progress, purchases
 * and videos, IngameSkinService the worn skin, and SkinProposalService the proposal, all saved
 * with the gold in one shop record. Most tests place a record, boot, call a service and compare
 * the saved bytes or fields with what is expected. Start-up itself changes the record, fitting it
 * to the twelve skins and unlocking skin 0 and the worn one, so a file placed before the boot may
 * differ from the one read after it.
 */
using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;
using Kestrune.Shop;
using static Kestrune.Game.Tests.Economy.ShopBoot;

namespace Kestrune.Game.Tests.Economy;

public class SkinServicesTests
{
    /// <summary>
    /// One entry per skin: skin 0 stands at its video price of 3, so it is unlocked, and the others
    /// have no progress.
    /// </summary>
    private static readonly int[] StartProgress = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    [Theory]
    [InlineData(null)]
    [InlineData("shop_fresh.bin")]
    public void AFirstStartWritesEverySkinWithSkin0Unlocked(string? shopFile)
    {
        using var g = With(shopFile);
        g.BootIntoLevel();
        var saved = g.Saved();
        Assert.Equal(StartProgress, saved.skinProgress!);
        Assert.Equal(0, saved.currentSkinIndex);
        Assert.Equal(0, Worn.SelectedSkinIndex);
        Assert.InRange(saved.proposalSkin, 1, 11); // a real proposal is drawn at once
        Assert.Equal(4, saved.proposalSkinProgress);
        Assert.Equal(0f, Proposal.Progress);
    }

    /// <summary>
    /// In the last three rows both names are equal: a record that already fits the catalogue must
    /// come through start-up byte for byte.
    /// </summary>
    [Theory]
    [InlineData("shop_empty_array.bin", "shop_start.bin")]
    [InlineData("shop_long13.bin", "shop_start.bin")]
    [InlineData("shop_short5.bin", "shop_short5_grown.bin")]
    [InlineData("shop_gold4999.bin", "shop_gold4999.bin")]
    [InlineData("shop_all_unlocked.bin", "shop_all_unlocked.bin")]
    [InlineData("shop_countdown1.bin", "shop_countdown1.bin")]
    public void StartUpBringsTheStoredSkinsToTheCatalogue(string stored, string expected)
    {
        using var g = With(stored);
        g.BootIntoLevel();
        Assert.Equal(Reference(expected), g.SavedBytes());
    }

    [Fact]
    public void BuyingAndWearingWriteTheReferenceRecordsStepByStep()
    {
        using var g = With("shop_gold4999.bin");
        g.BootIntoLevel();
        Money.AddGold(1);
        Assert.Equal(Reference("shop_gold5000.bin"), g.SavedBytes());

        var written = new List<byte[]>();
        // The handler copies the file at the moment the gold is announced, which catches the
        // record between the payment and the unlocking.
        Money.moneyChanged += _ => written.Add(g.SavedBytes());
        var unlocked = new List<int>();
        Shops.unlockedNewSkin += unlocked.Add;
        Shops.BuySkin(7);
        Assert.Equal(Reference("shop_start.bin"), Assert.Single(written)); // the gold first
        Assert.Equal(Reference("shop_bought7.bin"), g.SavedBytes());        // then the skin
        Assert.Equal([7], unlocked);
        Assert.Equal(5, Proposal.ProposedSkinIndex); // another skin was bought: the proposal stays

        int changes = 0;
        Worn.currentSkinChanged += () => changes++;
        // UseSkin saves the new choice and raises currentSkinChanged once.
        Shops.UseSkin(7);
        Assert.Equal(Reference("shop_wear7.bin"), g.SavedBytes());
        Assert.Equal(1, changes);
    }

    [Fact]
    public void WithoutTheGoldPriceNothingIsBought()
    {
        using var g = With("shop_gold4999.bin");
        g.BootIntoLevel();
        // Skin 7 costs 5000, as the purchase at exactly 5000 elsewhere shows, so 4999 is one
        // short; neither the gold nor the skin changes.
        Shops.BuySkin(7);
        Assert.False(Shops.GetSkinData(7)!.IsUnlocked);
        Assert.Equal(Reference("shop_gold4999.bin"), g.SavedBytes());
    }

    [Fact]
    public void WithEverySkinUnlockedThereIsNoProposalAndNoPrice()
    {
        using var g = With("shop_all_unlocked.bin");
        g.BootIntoLevel();
        Assert.Equal(-1, Proposal.ProposedSkinIndex);
        Assert.False(Proposal.HaveProposalSkin);
        Assert.False(Proposal.CanUseProposedSkin);
        Assert.Equal(1f, Proposal.Progress); // nothing to divide by: full, never NaN
        // int.MaxValue stands for no price at all, so comparing a balance with it needs no special
        // case for an empty list.
        Assert.Equal(int.MaxValue, Shops.GetLowestBuyPrice());
        Assert.Equal(11, Worn.SelectedSkinIndex);
        Assert.Equal(700, Money.CurrentMoney);
    }

    [Fact]
    public void TheLowestPriceCountsLockedSkinsOnly()
    {
        using var g = With("shop_start.bin");
        Wire.Set(g.Skins.Skins[0], "_goldPrice", 10); // unlocked: never the lowest
        Wire.Set(g.Skins.Skins[3], "_goldPrice", 1200);
        g.BootIntoLevel();
        Assert.Equal(1200, Shops.GetLowestBuyPrice());
        Shops.UnlockSkin(3);
        // With skin 3 unlocked its 1200 no longer counts, and the lowest price among the remaining
        // locked skins is 5000.
        Assert.Equal(5000, Shops.GetLowestBuyPrice());
    }

    [Theory]
    // locked skins, the one to avoid -> what may come out
    [InlineData(new[] { 4 }, 4, new[] { 4 })]            // the only one is drawn even when it is to be avoided
    [InlineData(new[] { 2, 4 }, 4, new[] { 2 })]
    [InlineData(new[] { 1, 5, 9, 11 }, 5, new[] { 1, 9, 11 })]
    [InlineData(new int[0], 3, new[] { -1 })]
    public void ARandomLockedSkinAvoidsTheGivenOneWhenItCan(int[] locked, int avoid, int[] possible)
    {
        using var g = With("shop_all_unlocked.bin");
        g.BootIntoLevel();
        // All skins start unlocked, so resetting just these makes the locked set exactly the one
        // in the row.
        foreach (int i in locked) Shops.GetSkinData(i)!.ResetProgress();
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            // Fixed seeds make the draws repeatable, and 200 of them give each allowed skin ample
            // chance to appear.
            Random.InitState(seed);
            seen.Add(Shops.GetRandomLockedSkinIndex(avoid));
        }
        Assert.Equal(possible.ToHashSet(), seen); // never another, and each of them turns up
    }

    [Fact]
    public void WatchedVideosCountTowardsASkinAndUnlockItAtItsVideoPrice()
    {
        using var g = With("shop_start.bin");
        g.BootIntoLevel();
        // Registered after the boot and left at its default payment, which pays within the
        // WatchSkinAds call; no frame has to run before the progress is checked.
        var video = Ads.ScriptedRewardedVideo.Registered();
        var unlocked = new List<int>();
        Shops.unlockedNewSkin += unlocked.Add;

        Shops.WatchSkinAds(2);
        Shops.WatchSkinAds(2);
        // Progress is saved after each video, not only when the price of 3 is reached.
        Assert.Equal(2, g.Saved().skinProgress![2]);
        Assert.Empty(unlocked);
        Shops.WatchSkinAds(2);
        Assert.Equal(3, g.Saved().skinProgress![2]);
        Assert.Equal([2], unlocked);
        Shops.WatchSkinAds(2); // further videos only raise the progress, and say so again
        Assert.Equal(4, Shops.GetSkinData(2)!.Progress);
        Assert.Equal([2, 2], unlocked);
        Assert.All(video.Requests, r => Assert.Equal(Kestrune.Ads.AnalyticsLog.RewardPos.WatchVideoForSkin, r));
    }

    [Theory]
    [InlineData(Ads.ScriptedRewardedVideo.Payment.Never)]
    [InlineData(null)] // no ad service at all
    public void AVideoThatPaysNothingChangesNothing(Ads.ScriptedRewardedVideo.Payment? pays)
    {
        using var g = With("shop_start.bin");
        g.BootIntoLevel();
        // In the null row no service is registered, so the request has nobody to answer it.
        if (pays is { } p) Ads.ScriptedRewardedVideo.Registered(p);
        Shops.WatchSkinAds(2);
        Assert.Equal(0, Shops.GetSkinData(2)!.Progress);
        Assert.Equal(Reference("shop_start.bin"), g.SavedBytes());
    }

    [Fact]
    public void WearingIsForUnlockedSkinsAndARepeatedChoiceDoesNothing()
    {
        using var g = With("shop_start.bin");
        g.BootIntoLevel();
        int changes = 0;
        Worn.currentSkinChanged += () => changes++;
        Shops.UseSkin(3); // locked
        Shops.UseSkin(12); // not in the catalogue
        // The file is removed so that even a save with identical content would be noticed.
        File.Delete(g.ShopPath);
        Worn.SelectedSkinIndex = 0; // already worn
        Assert.Equal(0, Worn.SelectedSkinIndex);
        Assert.Equal(0, changes);
        Assert.False(File.Exists(g.ShopPath));
    }

    [Fact]
    public void Skin0AndTheWornSkinAreUnlockedWhateverTheFileSays()
    {
        // Skin 0 is stored at 0 and the worn skin 6 at 1, both below the video price of 3;
        // start-up raises the two to 3 and leaves the rest alone.
        using var g = With(new ShopData { currentSkinIndex = 6, skinProgress = [0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0], proposalSkin = 2, proposalSkinProgress = 4 });
        g.BootIntoLevel();
        Assert.Equal([3, 0, 0, 0, 0, 0, 3, 0, 0, 0, 0, 0], g.Saved().skinProgress!);
        Assert.Equal(6, Worn.SelectedSkinIndex);
    }

    [Fact]
    public void ResettingTheSkinsWritesTheFileOnce()
    {
        using var g = With("shop_bought7.bin");
        g.BootIntoLevel();
        int notified = 0;
        for (int i = 0; i < 12; i++) Shops.GetSkinData(i)!.progressChanged += () => notified++;
        using var log = new LogCapture();
        using (SaveBlocker.Block(g)) Shops.ResetSkinData(); // every attempt to write logs one error

        // Since each failed write logs an error, a single error means that one save covers the
        // whole reset.
        Assert.Single(log.Of(LogLevel.Error));
        Assert.Equal(13, notified); // every skin, then skin 0 again
        // The blocked save left the old file in place; this writes the record from memory and
        // shows that the reset itself was complete.
        Money.UpdateGoldAmount();
        Assert.Equal(StartProgress, g.Saved().skinProgress!);
    }

    [Theory]
    [InlineData(typeof(MoneyService), "PlayerShopDataManager")]
    [InlineData(typeof(IngameSkinService), "SkinShopService")]
    [InlineData(typeof(SkinProposalService), "SkinShopService")]
    [InlineData(typeof(SkinShopService), "SkinShopDataAccess")]
    public void AServiceCreatedBeforeWhatItNeedsNamesIt(Type service, string needed)
    {
        using var g = new FlowGame();
        using var log = new LogCapture();
        // The game is not booted, so the service wakes up without the one it depends on.
        new GameObject("Services").AddComponent(service);
        Assert.Contains(log.Of(LogLevel.Error), e => e.Contains(needed));
    }
}
