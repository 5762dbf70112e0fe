/*
 * Boots the game's own content straight into the shop and plays it through pointer, click and key
 * input. The constructor brings each test to an open, settled shop; Drag then turns a movement
 * into one pointer event per frame. After each page turn or drag the tests let the session run on,
 * so that slides and coasting finish before positions and pages are read.
 */
using Common;
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Shop;
using State = Kestrune.Manager.GameStateManager.State;

namespace Kestrune.Game.Tests.Shop;

/// <summary>The shipped shop scene, dragged and swiped as a player does.</summary>
public class ShopContentTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the session exists when the game is
    /// started there.
    /// </summary>
    private readonly HeadlessSession _s = new();

    public ShopContentTests()
    {
        // The content must be chosen before the start, which loads the shop scene from it.
        GameBoot.UseContent();
        GameBoot.Start(shop: true);
        Assert.True(_s.RunUntil(() => GameStateManager.Instance!.CurrentState == State.SHOP, 2f));
        _s.RunFor(0.5f);
    }

    private void Drag(Vector2 from, Vector2 by, int steps = 6)
    {
        Input.QueuePointer(PointerPhase.Down, from);
        _s.Frame();
        for (int i = 1; i <= steps; i++)
        {
            // The offset is measured from the start, so errors do not add up. A drag of -60 in 6
            // steps visits -10, -20 and so on to -60, where the release follows.
            Input.QueuePointer(PointerPhase.Move, from + by * i / steps);
            _s.Frame();
        }
        Input.QueuePointer(PointerPhase.Up, from + by);
        _s.Frame();
    }


    [Fact]
    public void ASwipeOverTheTilesTurnsThePageAndSelectsNothing()
    {
        var pager = EngineObject.FindObjectOfType<ShopPager>()!;
        var selection = EngineObject.FindObjectOfType<ShopItemSelection>()!;
        var list = EngineObject.FindObjectOfType<ListShopItem>()!;
        int changes = 0;
        selection.itemChanged.AddListener(() => changes++);
        // Taken while the tile is at rest on the first page; the later short drag reuses this
        // screen point although another page is then showing.
        var tile = HeadlessTaps.ScreenCentre(list.GetItem(4)!);

        Drag(tile, new Vector2(-200, 0));
        _s.RunFor(0.5f);
        Assert.Equal(1, pager.ShownPage);
        Assert.Equal([false, true], list.Pages.Select(p => p.activeSelf));
        // The press began on a tile, so a zero here shows that the swipe was not also taken as a
        // tap.
        Assert.Equal(0, changes);
        Assert.True(GameObject.Find("Canvas/Lower/Pagination/Page2/Current")!.activeSelf);
        Assert.False(GameObject.Find("Canvas/Lower/Next")!.activeSelf); // the last page

        Drag(tile, new Vector2(20, 0)); // too short: the page stays
        _s.RunFor(0.5f);
        Assert.Equal(1, pager.ShownPage);
        _s.Click(GameObject.Find("Canvas/Lower/Previous")!.GetComponent<Button>()!);
        _s.RunFor(0.5f);
        Assert.Equal(0, pager.ShownPage);
        Assert.Equal(0, changes);
        // The page must come back to exactly zero, or a small offset would build up with each
        // turn.
        Assert.Equal(Vector2.Zero, list.Pages[0].GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void ADragOverThePreviewTurnsItAndItCoastsToAStop()
    {
        var orbit = EngineObject.FindObjectOfType<OrbitCamera>()!;
        Assert.Same(EngineObject.FindObjectOfType<CharacterPreview>()!.Model!.transform, orbit.Target);
        float yaw = orbit.Angle.Y;
        Drag(new Vector2(270, 250), new Vector2(120, 0));
        float released = orbit.Angle.Y;
        // Dragging right lowers the yaw. The 40 degrees are a lower bound, not the exact turn.
        Assert.True(released < yaw - 40, $"the drag did not turn the preview: {yaw} -> {released}");
        _s.RunFor(2f);
        Assert.True(orbit.Angle.Y < released - 1, "no coasting after the release");
        Assert.InRange(orbit.Velocity.Length(), 0f, 0.01f);
    }

    [Fact]
    public void TheArrowKeysTurnThePagesTheNameFollowsTheSelectionAndEscLeaves()
    {
        var pager = EngineObject.FindObjectOfType<ShopPager>()!;
        var name = GameObject.Find("Canvas/SkinName")!.GetComponent<Text>()!;
        Assert.Equal("OFFICER", name.text);
        _s.Key(Key.Right);
        _s.RunFor(0.5f);
        Assert.Equal(1, pager.ShownPage);
        // Item 8 sits on the second page, so the page has to be turned before it can be clicked.
        _s.Click(EngineObject.FindObjectOfType<ListShopItem>()!.GetItem(8)!.GetComponent<Button>()!);
        Assert.Equal("DOCTOR", name.text);
        _s.Key(Key.Left);
        _s.RunFor(0.5f);
        Assert.Equal(0, pager.ShownPage);

        _s.Key(Key.Escape);
        Assert.True(_s.RunUntil(() => GameStateManager.Instance!.CurrentState == State.PLAY, 2f));
        // Nothing was won in this session, so leaving the shop leads to level 0.
        Assert.Equal(0, GameStateManager.Instance!.CurrentLevelIndex); // the saved level of a fresh data directory
    }
}
