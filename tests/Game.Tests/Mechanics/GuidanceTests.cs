/*
 * Checks the visual aids of a planning level: numbered badges on the planned steps, pocket slots
 * with the icon strip, and the marker that highlights one object. The first two tests run on a
 * PlanFixture: they wire the UI to its sequence or predicted pocket, call StartPlay, then tap
 * targets or start the action and read the UI back. The highlight test needs no plan, only a
 * session, a camera and a few frames. In each test the UI is wired up before the state it watches
 * changes.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>Plan badges, pocket slots and highlights built in code around a planning level.</summary>
public class GuidanceTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>A badge template: number label, action icon and, when asked, an item icon.</summary>
    private static GameObject BadgeTemplate(bool withItemIcon)
    {
        var go = new GameObject("Badge");
        // The template is switched off and nothing here switches it on again, so a badge that a
        // test finds active was turned on by the visualizer.
        go.SetActive(false);
        var number = new GameObject("Number").AddComponent<Text>();
        number.transform.SetParent(go.transform, false);
        var action = new GameObject("Action").AddComponent<Image>();
        action.transform.SetParent(go.transform, false);
        Image? item = null;
        if (withItemIcon)
        {
            item = new GameObject("Item").AddComponent<Image>();
            item.transform.SetParent(go.transform, false);
        }
        Build.Add<ActionVisualizerItem>(go, ("_orderText", number), ("_interactIcon", action), ("_throwIcon", item));
        return go;
    }

    /// <summary>
    /// Finds the label by child name, so it works on badges made from the template; the name has to
    /// match the one given in BadgeTemplate.
    /// </summary>
    private static Text Number(ActionVisualizerItem badge) => badge.transform.Find("Number")!.GetComponent<Text>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a badge drawn without an item icon still takes the item's colour for its number
    public void ThrowBadgesShowTheItemsInThrowingOrderAndTakeTheirColour(bool withItemIcon)
    {
        var f = new PlanFixture(new[] { "A", "C" }, new[] { "T1", "T2" }, Array.Empty<string>(), kicks: new[] { "Bin" });
        Build.Set(f.Items["A"], ("_colorTheme", Red));
        Build.Set(f.Items["C"], ("_colorTheme", Green));
        var container = new GameObject("Container").transform;
        var visualizer = Build.Object<ActionVisualizer>("Visualizer", ("_visualizeItemTemplate", BadgeTemplate(withItemIcon)),
            ("_itemContainer", container), ("_actionSequence", f.Sequence), ("_characterPocketPredict", f.Predict));
        f.StartPlay();

        // Items go to targets in pocket order: the first tap throws A at T1 and the second throws
        // C at T2, which gives badge 1 in red and badge 2 in green.
        f.Tap("T1");
        f.Tap("T2");
        var badges = visualizer.Items;
        Assert.Equal(2, badges.Count);
        Assert.Equal((f.Items["A"], f.Items["C"]), (badges[0].ItemToThrow, badges[1].ItemToThrow));
        Assert.Equal((Red, Green), (Number(badges[0]).color, Number(badges[1]).color));
        Assert.Equal(("1", "2"), (Number(badges[0]).text, Number(badges[1]).text));

        // Reused for a kick step, the first badge keeps the throw step's number colour; the second is hidden.
        f.Tap("T2");
        // Tapping the targets again, the last one first, takes both throws back. The plan is then
        // empty, so the kick on Bin becomes step 1 and uses badge 0.
        f.Tap("T1");
        f.Tap("Bin");
        Assert.Same(f["Bin"], badges[0].SelectableObject);
        Assert.Equal(Red, Number(badges[0]).color);
        Assert.True(badges[0].gameObject.activeSelf);
        Assert.False(badges[1].gameObject.activeSelf);
        // Only the template with an item icon has an Item child; in the other case Find has
        // nothing to return. A kick throws no item, so the icon must be hidden.
        if (withItemIcon) Assert.False(badges[0].transform.Find("Item")!.gameObject.activeSelf);
    }

    [Fact]
    public void ItemsBeyondTheSlotsAreShownNeitherWhilePlanningNorWhilePerformingNorInTheIconStrip()
    {
        // Three items meet two slots and two icons, so C has no place until an earlier item leaves
        // the pocket.
        var f = new PlanFixture(new[] { "A", "B", "C" }, new[] { "T1" }, Array.Empty<string>());
        var panel = new GameObject("Pocket");
        var slots = new PocketItemSlot[2];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = new GameObject($"Slot{i}");
            slot.transform.SetParent(panel.transform, false);
            slot.AddComponent<CanvasGroup>();
            slots[i] = slot.AddComponent<PocketItemSlot>();
        }
        // The slots are not passed in as a field; the panel can reach them only as its children,
        // so they are parented before it is added.
        Build.Add<CharacterPocketUI>(panel, ("_characterPocketPredict", f.Predict));
        var icons = new GameObject[2];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = new GameObject($"Icon{i}");
            icons[i].AddComponent<Image>();
        }
        Build.Object<ThrowableItemIconDisplay>("Strip", ("_iconDisplays", icons));
        // The slots, panel and strip were made after the fixture, so they get one frame of their
        // own before play starts.
        f.Session.Frame();
        f.StartPlay();

        Assert.Equal((f.Items["A"], f.Items["B"]), (slots[0].ThrowableObject, slots[1].ThrowableObject));
        Assert.True(slots[0].IsPrepareToUse);
        Assert.True(icons[0].activeSelf && icons[1].activeSelf);

        f.Level.StartAction();
        Assert.Equal((f.Items["A"], f.Items["B"]), (slots[0].ThrowableObject, slots[1].ThrowableObject));
        // Each change of the real pocket redraws: after one item leaves, the third comes into view.
        f.Pocket.GetObject();
        Assert.Equal((f.Items["B"], f.Items["C"]), (slots[0].ThrowableObject, slots[1].ThrowableObject));
        // After the shift both slots still hold an item, so both must be drawn at full opacity.
        Assert.All(slots, s => Assert.Equal(1f, s.GetComponent<CanvasGroup>()!.alpha));
    }

    [Theory]
    [InlineData(false)] // placed once at its first frame
    [InlineData(true)]  // follows its object
    public void AHighlightFollowsItsObjectOnlyWhenAskedTo(bool updatePosition)
    {
        var session = new HeadlessSession();
        var cameraGo = new GameObject("Camera");
        cameraGo.transform.position = new Vector3(0, 0, -10);
        cameraGo.transform.rotation = Rotation.LookRotation(Vector3.UnitZ);
        cameraGo.AddComponent<Camera>();
        var target = Build.Object<SelectableObject>("Target");
        var marker = new GameObject("Marker");
        var rect = marker.AddComponent<RectTransform>();
        Build.Add<InteractableObjectHighlight>(marker, ("_interactableObject", target), ("_updatePosition", updatePosition));
        // This frame places the marker for the first time. It has to run before the target moves,
        // or the marker that does not follow would be placed at the new position too.
        session.Frame();
        var placed = rect.anchoredPosition;

        target.transform.position = new Vector3(2, 0, 0);
        session.Frame();
        // One assertion covers both cases: with updatePosition the marker must move right by more
        // than 10 units, and without it the comparison must be false.
        Assert.Equal(updatePosition, rect.anchoredPosition.X > placed.X + 10);

        // Once its object cannot be tapped the highlight is gone for good.
        target.EnableInteract = false;
        target.EnableInteract = true;
        Assert.False(marker.activeSelf);
    }
}
