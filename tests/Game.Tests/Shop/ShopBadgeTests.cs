/*
 * Follows the shop button's badge through gold changes, shop visits and level loads in a FlowGame.
 * Boot starts a level with a given balance and builds the button and badge by hand, Open presses
 * the button to enter the shop, and Play goes back to a level. The badge reacts to the gold
 * service, so tests change the balance through Money and read activeSelf straight afterwards.
 * Opening the shop from a visible badge starts a quiet period counted in gains, and that count has
 * to survive scene changes.
 */
using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;
using static Kestrune.Game.Tests.Economy.ShopBoot;
using State = Kestrune.Manager.GameStateManager.State;

namespace Kestrune.Game.Tests.Shop;

/// <summary>The badge on the shop button, an object that outlives the levels as in the boot interface.</summary>
public class ShopBadgeTests
{
    private static (FlowGame Game, Button ShopButton, GameObject Badge) Boot(int gold, int[]? progress = null)
    {
        // By default the first skin is unlocked, with a progress of 3, and the other eleven are
        // locked.
        var g = With(new ShopData { goldAmount = gold, skinProgress = progress ?? [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] });
        g.BootIntoLevel();
        var holder = new GameObject("ShopButton");
        // Without this the first level load would destroy the button, and the badge with its
        // count.
        EngineObject.DontDestroyOnLoad(holder);
        holder.SetActive(false);
        var button = holder.AddComponent<Button>();
        button.onClick.AddListener(() => FlowGame.GameState.LoadShop());
        var badge = new GameObject("Badge");
        badge.transform.SetParent(holder.transform, false);
        var notification = badge.AddComponent<ShopNotificationUI>();
        Wire.Set(notification, "_shopButtons", new[] { button });
        // With an interval of 5, gains one to four stay quiet and the fifth may show the badge.
        Wire.Set(notification, "_displayInterval", 5);
        holder.SetActive(true);
        return (g, button, badge);
    }

    private static void Open(FlowGame g, Button shopButton)
    {
        shopButton.onClick.Invoke();
        Assert.True(g.Session.RunUntil(() => FlowGame.GameState.CurrentState == State.SHOP, 2f));
    }

    private static void Play(FlowGame g, int level)
    {
        FlowGame.GameState.LoadLevel(level);
        Assert.True(g.Session.RunUntil(() => FlowGame.GameState.CurrentState == State.PLAY, 2f));
    }

    [Fact]
    public void OpenedFromTheBadgeItKeepsQuietForFourGainsAndShowsAtTheFifthAcrossLevelLoads()
    {
        var (g, shopButton, badge) = Boot(gold: 6000);
        using var _ = g;
        Assert.True(badge.activeSelf); // shown when created, whatever the balance
        Open(g, shopButton);
        Assert.False(badge.activeSelf);
        Play(g, 0);
        var seen = new List<bool>();
        for (int gain = 1; gain <= 5; gain++)
        {
            Money.AddGold(10);
            seen.Add(badge.activeSelf);
            // Loads levels 1, 2, 0, 1, 2 between the gains, so the count is carried over a scene
            // change each time.
            Play(g, gain % 3);
        }
        Assert.Equal([false, false, false, false, true], seen);
        // The balance drops from 6050 to 50, too little for a skin, yet spending does not hide the
        // badge.
        Money.UseGold(6000); // spending: no change either way
        Assert.True(badge.activeSelf);
    }

    [Fact]
    public void TheFifthGainShowsItOnlyWhenTheBalanceCoversTheCheapestLockedSkin()
    {
        var (g, shopButton, badge) = Boot(gold: 0);
        using var _ = g;
        Open(g, shopButton);
        // The fifth gain ends the quiet period with a balance of 50, so the badge stays hidden
        // because of the price, not the count.
        for (int gain = 1; gain <= 5; gain++) Money.AddGold(10);
        Assert.False(badge.activeSelf);
        // The sixth gain brings 5050, and the badge shows at once since no quiet period is left.
        Money.AddGold(5000);
        Assert.True(badge.activeSelf);
        Open(g, shopButton);
        Money.UseGold(100);
        Assert.False(badge.activeSelf);
    }

    [Fact]
    public void OpeningTheShopWhileTheBadgeIsHiddenChangesNothing()
    {
        var (g, shopButton, badge) = Boot(gold: 100);
        using var _ = g;
        Money.AddGold(10); // not enough for any skin
        Assert.False(badge.activeSelf);
        Open(g, shopButton);
        // The balance becomes 5110. Opening the shop with the badge hidden started no count, so
        // this first gain is enough.
        Money.AddGold(5000);
        Assert.True(badge.activeSelf); // no quiet period
    }

    [Fact]
    public void WithEverySkinUnlockedEveryGainHidesIt()
    {
        // Twelve entries of 3 unlock the whole catalogue, leaving nothing to buy however large the
        // balance.
        var (g, _, badge) = Boot(gold: 100000, progress: Enumerable.Repeat(3, 12).ToArray());
        using var __ = g;
        Assert.True(badge.activeSelf);
        Money.AddGold(1);
        Assert.False(badge.activeSelf);
        Money.AddGold(1);
        Assert.False(badge.activeSelf);
    }

    [Fact]
    public void ADestroyedBadgeLetsGoOfTheGoldService()
    {
        var (g, _, badge) = Boot(gold: 6000);
        using var __ = g;
        // Taken as a baseline, because other listeners may be on the same event.
        int listening = Subscribers.Of(Money, "moneyChanged");
        EngineObject.Destroy(badge.transform.parent!.gameObject);
        // Gives the destruction a frame to take effect before the listeners are counted again.
        g.Session.Frame();
        Assert.Equal(listening - 1, Subscribers.Of(Money, "moneyChanged"));
    }
}
