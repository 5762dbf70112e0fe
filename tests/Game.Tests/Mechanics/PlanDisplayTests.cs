/*
 * Checks what the player sees and can press while planning, using shipped levels loaded through
 * LevelScene. Taps go through the camera and the tap surface, so a test covers the whole way from
 * a screen point to the plan and on to the badges, pocket slots, outlines and start button.
 * Several tests then start the performance and check that the planning display gives way.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The level interface while planning: taps through the tap surface, badges, pocket slots, outlines, the start button.</summary>
public class PlanDisplayTests
{
    /// <summary>
    /// Copies the current list, so a result held across a tap does not gain later entries; call it
    /// again after changing the plan.
    /// </summary>
    private static List<ActionVisualizerItem> Badges() =>
        new(EngineObject.FindObjectOfType<ActionVisualizer>()!.Items);

    /// <summary>
    /// These three helpers find the parts of a badge by child path, so renaming those children in
    /// the badge's hierarchy breaks the tests here.
    /// </summary>
    private static Text Number(ActionVisualizerItem badge) => badge.transform.Find("Number/Label")!.GetComponent<Text>()!;
    private static Image ActionIcon(ActionVisualizerItem badge) => badge.transform.Find("Action")!.GetComponent<Image>()!;
    private static Image ItemIcon(ActionVisualizerItem badge) => badge.transform.Find("Item")!.GetComponent<Image>()!;

    [Fact]
    public void ATapNearAnObjectSelectsItAndATapOnEmptySkyDoesNothing()
    {
        var level = new LevelScene("Level01");
        level.TapAt(new Vector3(0, 7, 0));
        Assert.Empty(level.Plan.SelectableObjectSequence);
        // 0.4 units above the thug's head still reaches him: the probe is a sphere of radius 0.5.
        level.TapAt(level.Selectable("Enemy").transform.position + new Vector3(0, 2.2f, 0));
        Assert.Equal(new[] { level.Selectable("Enemy") }, level.Plan.SelectableObjectSequence);
    }

    [Fact]
    public void BadgesShowTheStepNumberTheActionAndTheItemThrown()
    {
        var level = new LevelScene("Level05");
        var config = ContentLibrary.Default.LoadAsset<ActionVisualizerConfig>("ActionVisualizerConfig");
        // One step of each kind: a pick-up, a throw and a kick. The rock gained in step one is the
        // item that step two throws, which is why the second badge must show it.
        level.TapObject("Rock");
        level.TapObject("Lookout");
        level.TapObject("Crate");
        var badges = Badges();
        Assert.Equal(3, badges.Count);
        Assert.Equal(new[] { "1", "2", "3" }, badges.ConvertAll(b => Number(b).text));
        Assert.All(badges, b => Assert.True(b.gameObject.activeSelf));
        var rock = LevelScene.Find<ThrowableObject>("Rock");
        Assert.Equal(config.pickupIcon!.name, ActionIcon(badges[0]).sprite!.name);
        Assert.Equal(config.pickupColor, ActionIcon(badges[0]).color);
        Assert.Same(rock, badges[1].ItemToThrow);
        Assert.Same(rock.Icon, ItemIcon(badges[1]).sprite);
        Assert.True(ItemIcon(badges[1]).gameObject.activeSelf);
        Assert.Equal(rock.ColorTheme, Number(badges[1]).color);
        Assert.Equal(config.kickIcon!.name, ActionIcon(badges[2]).sprite!.name);
        // A kick throws nothing, so its item icon is hidden.
        Assert.False(ItemIcon(badges[2]).gameObject.activeSelf);

        // Dropping the kick hides the third badge; the list keeps its length.
        level.TapObject("Crate");
        badges = Badges();
        Assert.Equal(3, badges.Count);
        Assert.False(badges[2].gameObject.activeSelf);
        Assert.True(badges[1].gameObject.activeSelf);
    }

    [Fact]
    public void TheBadgesFollowTheirObjectOnScreen()
    {
        var level = new LevelScene("Level01");
        level.TapObject("Enemy");
        var badge = Badges()[0];
        var enemy = level.Selectable("Enemy");
        // Read before the move, since the badge is expected to change place during the frame that
        // follows. The margin of 10 below rules out a mere rounding difference.
        var before = badge.GetComponent<RectTransform>()!.anchoredPosition;
        enemy.transform.position += new Vector3(-1, 0, 0);
        level.Session.Frame();
        Assert.True(badge.GetComponent<RectTransform>()!.anchoredPosition.X < before.X - 10);
    }

    [Fact]
    public void ThePocketPanelShowsThePredictionWhilePlanningAndTheRealPocketOnceStarted()
    {
        var level = new LevelScene("Level02");
        // Passing true includes inactive slots, which lets the test look at the third slot even
        // though it is hidden.
        var slots = EngineObject.FindObjectOfType<CharacterPocketUI>()!.GetComponentsInChildren<PocketItemSlot>(true);
        float Alpha(int i) => slots[i].GetComponent<CanvasGroup>()!.alpha;
        bool Framed(int i) => slots[i].transform.Find("Border")!.gameObject.activeSelf;

        // The planned throw promises the item in slot 0: it dims to 0.3 and loses its frame, which
        // moves to slot 1 as the next item to be thrown.
        level.TapObject("Enemy");
        Assert.Equal(0.3f, Alpha(0), 3);
        Assert.False(Framed(0));
        Assert.Equal(1f, Alpha(1), 3);
        Assert.True(Framed(1));
        Assert.False(slots[2].gameObject.activeSelf);

        level.TapObject("Lookout");
        Assert.Equal(0.3f, Alpha(1), 3);
        Assert.False(Framed(0) || Framed(1)); // all promised: nothing framed

        // Nothing has been thrown yet, so the real pocket still holds the promised items and slot
        // 0 is bright and framed again.
        level.Level.StartAction();
        Assert.Equal(1f, Alpha(0), 3);
        Assert.True(Framed(0));
        Assert.Equal("Rock", slots[0].ThrowableObject!.name);
    }

    [Fact]
    public void OutlinesFollowSelectionAndAvailability()
    {
        var level = new LevelScene("Level01");
        var config = ContentLibrary.Default.LoadAsset<OutlineConfig>("OutlineConfig");
        var enemy = LevelScene.Find<Outline>("Enemy");
        var bin = LevelScene.Find<Outline>("Bin");
        Assert.True(OutlinePass.IsOn(Camera.main!));

        level.TapObject("Enemy");
        Assert.Equal(config.selectedColorOutline, enemy.outlineColor);
        Assert.False(bin.enabled); // the one rock is promised: the bin cannot be tapped
        // A second tap on a planned object takes it out of the plan. That frees the rock, so the
        // bin can be chosen again.
        level.TapObject("Enemy");
        Assert.Equal(config.unselectedColorOutline, enemy.outlineColor);
        Assert.True(bin.enabled);

        level.Level.StartAction();
        Assert.False(OutlinePass.IsOn(Camera.main!));
    }

    [Fact]
    public void TheStartButtonIsClickableOnlyWithAPlanAndStartsThePerformance()
    {
        var level = new LevelScene("Level01");
        var start = EngineObject.FindObjectOfType<StartButton>()!.GetComponent<Button>()!;
        level.Session.RunFor(0.4f); // the fade in
        Assert.True(start.gameObject.activeInHierarchy);
        Assert.False(start.IsInteractable());
        // Clicking the disabled button must have no effect, so the level has to remain in its
        // planning state.
        level.Session.Click(start);
        Assert.Equal(GameplayGeneralEvent.LevelState.INTERACTIVE, level.Level.CurrentState);

        level.TapObject("Enemy");
        Assert.True(start.IsInteractable());
        level.Session.Click(start);
        Assert.Equal(GameplayGeneralEvent.LevelState.AUTO_ACTION, level.Level.CurrentState);
        // A visualizer that is no longer found and one that is found but inactive both count as
        // hidden; the fallback to false covers the first case.
        Assert.False(EngineObject.FindObjectOfType<ActionVisualizer>()?.gameObject.activeInHierarchy ?? false);
    }
}
