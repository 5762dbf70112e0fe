/*
 * Checks the planning rules for throws, pick-ups and kicks by tapping named objects on a
 * PlanFixture. A tap adds an object to the plan, and a tap on one already planned takes it out.
 * Two views must agree after each tap: the ordered plan, and the prediction, which lists the items
 * the hero will hold and how many of them planned throws use up. A throw is accepted only while an
 * unused item is left.
 */
namespace Kestrune.Game.Tests.Mechanics;

public class ActionSequenceTests
{
    /// <summary>
    /// One starting item for two targets makes items scarce, so the pick-up B decides whether the
    /// second throw is possible.
    /// </summary>
    private static PlanFixture WorkedExample() =>
        new PlanFixture(startItems: new[] { "A" }, targets: new[] { "T1", "T2" }, pickups: new[] { "B" }).StartPlay();

    [Fact]
    public void TheWorkedExampleStepByStep()
    {
        var f = WorkedExample();
        // 1. Start of planning: prediction [A], used 0, throw targets enabled.
        Assert.Equal(new[] { "A" }, f.Predicted);
        // The index doubles as the number of items in use: it goes 0, 1, 2, 1, 0 through the steps
        // below.
        Assert.Equal(0, f.Predict.CurrentUsedItemIndex);
        Assert.True(f["T2"].EnableInteract);

        // 2. T1 takes A; no item is left, so the unselected target T2 is disabled.
        f.Tap("T1");
        Assert.Equal(new[] { "T1" }, f.Plan);
        Assert.Equal(1, f.Predict.CurrentUsedItemIndex);
        Assert.False(f["T2"].EnableInteract);
        Assert.True(f["T1"].EnableInteract);

        // 3. T2 is refused.
        f.Tap("T2");
        Assert.Equal(new[] { "T1" }, f.Plan);
        Assert.False(f["T2"].IsSelected);

        // 4. Picking up B leaves an item again: T2 comes back.
        f.Tap("B");
        Assert.Equal(new[] { "A", "B" }, f.Predicted);
        Assert.Equal(new[] { "T1", "B" }, f.Plan);
        Assert.True(f["T2"].EnableInteract);

        // 5. T2 takes B.
        f.Tap("T2");
        Assert.Equal(new[] { "T1", "B", "T2" }, f.Plan);
        Assert.Equal(2, f.Predict.CurrentUsedItemIndex);

        // 6. Dropping B takes the last throw (T2) with it; T2 keeps its selected flag.
        f.Tap("B");
        Assert.Equal(new[] { "T1" }, f.Plan);
        Assert.Equal(new[] { "A" }, f.Predicted);
        Assert.Equal(1, f.Predict.CurrentUsedItemIndex);
        Assert.True(f["T2"].IsSelected);
        Assert.False(f["B"].IsSelected);

        // 7. Dropping T1 empties the plan.
        f.Tap("T1");
        Assert.Empty(f.Plan);
        Assert.Equal(0, f.Predict.CurrentUsedItemIndex);
        Assert.False(f.Sequence.IsAvailableToAction);
    }

    [Fact]
    public void RefusedThrowsStillRaiseSequenceChanged()
    {
        var f = new PlanFixture(Array.Empty<string>(), new[] { "T1" }, Array.Empty<string>()).StartPlay();
        // Read after StartPlay, so changes raised by the start itself are not counted. Neither tap
        // enters the plan, yet each raises the event once.
        int before = f.SequenceChanges;
        f.Tap("T1");
        f.Tap("T1");
        Assert.Empty(f.Plan);
        Assert.Equal(before + 2, f.SequenceChanges);
    }

    [Fact]
    public void WithoutStartingItemsThrowsWaitForAPlannedPickUp()
    {
        var f = new PlanFixture(Array.Empty<string>(), new[] { "T1" }, new[] { "B" }).StartPlay();
        // Refused because the prediction is empty. The same tap succeeds after B is planned, so
        // the order of taps matters.
        f.Tap("T1");
        Assert.Empty(f.Plan);
        f.Tap("B");
        f.Tap("T1");
        Assert.Equal(new[] { "B", "T1" }, f.Plan);
    }

    [Fact]
    public void RemovingAThrowFromTheMiddleReleasesOneUse()
    {
        var f = new PlanFixture(new[] { "A", "C" }, new[] { "T1", "T2" }, Array.Empty<string>()).StartPlay();
        f.Tap("T1");
        f.Tap("T2");
        // The second tap on T1 removes it, and the used count drops from 2 to 1. Items are not
        // tied to targets: T2 was planned with C but now uses A, the first in the list.
        f.Tap("T1");
        Assert.Equal(new[] { "T2" }, f.Plan);
        Assert.Equal(1, f.Predict.CurrentUsedItemIndex);
        // The first remaining throw uses the first item.
        Assert.True(f.Predict.IsUsingItem(f.Items["A"]));
        Assert.False(f.Predict.IsUsingItem(f.Items["C"]));
    }

    [Fact]
    public void RemovingAnUnusedPickUpRemovesOnlyItsEntryAndItem()
    {
        var f = new PlanFixture(new[] { "A" }, new[] { "T1" }, new[] { "B" }).StartPlay();
        f.Tap("T1");
        f.Tap("B");
        // The prediction is [A, B] with one item used, so B lies beyond the used part and can go
        // without costing a throw.
        f.Tap("B");
        Assert.Equal(new[] { "T1" }, f.Plan);
        Assert.Equal(new[] { "A" }, f.Predicted);
        Assert.Equal(1, f.Predict.CurrentUsedItemIndex);
    }

    [Fact]
    public void RemovingAUsedPickUpDropsTheLastThrowWhicheverTargetThatIs()
    {
        var f = new PlanFixture(Array.Empty<string>(), new[] { "T1", "T2" }, new[] { "B", "C" }).StartPlay();
        f.Tap("B");
        f.Tap("C");
        f.Tap("T1"); // takes B
        f.Tap("T2"); // takes C
        // The prediction is [B, C] with both items used. Taking B out leaves one item for two
        // throws, so one throw must go and the count falls to 1.
        f.Tap("B");
        // B was in use: the last throw entry (T2) goes, though T1 was the one planned with B.
        Assert.Equal(new[] { "C", "T1" }, f.Plan);
        Assert.Equal(new[] { "C" }, f.Predicted);
        Assert.Equal(1, f.Predict.CurrentUsedItemIndex);
        Assert.True(f["T2"].IsSelected);
    }

    [Fact]
    public void KicksAreAlwaysAccepted()
    {
        // There are no items at all, which shows that a kick does not depend on the prediction as
        // a throw does.
        var f = new PlanFixture(Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>(), new[] { "Ball" }).StartPlay();
        int added = 0;
        f.Sequence.selectObject.AddListener(() => added++);
        f.Tap("Ball");
        Assert.Equal(new[] { "Ball" }, f.Plan);
        Assert.Equal(1, added);
    }

    [Fact]
    public void PlanningStartHandsTheStartingItemsToThePocketAndThePrediction()
    {
        var f = new PlanFixture(new[] { "A", "C" }, new[] { "T1" }, Array.Empty<string>());
        Assert.Empty(f.Predicted);
        f.StartPlay();
        Assert.Equal(new[] { "A", "C" }, f.Predicted);
        Assert.Equal(2, f.Predict.NumOfInitObject);
        Assert.Equal(2, f.Pocket.NumOfThrowableObjects);
        // Once handed over, the item's object is switched off, while the pocket holds the same
        // instance in the starting order.
        Assert.False(f.Items["A"].gameObject.activeSelf);
        Assert.Same(f.Items["A"], f.Pocket.ThrowableObjects[0]);
    }

    [Fact]
    public void AnEmptyRealPocketGivesNothingAndRaisesNothing()
    {
        var f = new PlanFixture(Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>()).StartPlay();
        int changes = 0;
        // Subscribed after StartPlay, so only a change caused by GetObject could be counted.
        f.Pocket.queueChanged += () => changes++;
        Assert.Null(f.Pocket.GetObject());
        Assert.Equal(0, changes);
    }
}
