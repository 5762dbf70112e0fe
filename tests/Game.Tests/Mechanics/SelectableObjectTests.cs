/*
 * Checks when SelectableObject raises its events, where its two anchors land in the world, and how
 * SelectionReferences turns a text of list positions into badges and back. Each test starts a
 * HeadlessSession before it builds objects, then reads the result straight after the calls without
 * running a frame.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class SelectableObjectTests
{
    [Fact]
    public void TheSelectedFlagCannotChangeWhileInteractionIsOff()
    {
        _ = new HeadlessSession();
        var obj = Build.Object<SelectableObject>("Target");
        var raised = new List<string>();
        obj.selected.AddListener(() => raised.Add("selected"));
        obj.deselected.AddListener(() => raised.Add("deselected"));
        obj.disabledInteract += () => raised.Add("disabled");
        obj.IsSelected = true;
        // The object is selected first, so turning interaction off locks the flag at true. The
        // later attempt to clear it is dropped, which is why "deselected" is missing from the
        // expected log.
        obj.EnableInteract = false;
        obj.EnableInteract = false; // the same value raises nothing
        obj.IsSelected = false;
        Assert.True(obj.IsSelected);
        Assert.Equal(new[] { "selected", "disabled" }, raised);
    }

    [Fact]
    public void TheAnchorsFollowTheObjectWithUnrotatedOffsets()
    {
        _ = new HeadlessSession();
        var obj = Build.Object<SelectableObject>("Target", ("_visualizeActionAnchorOffset", new Vector3(0, 2, 0)), ("_hintAnchorOffset", new Vector3(1, 0, 0)));
        // A turn of 90 degrees about y would swing the hint offset (1, 0, 0) onto the z axis if
        // offsets were rotated. The expected x is 3 + 1 = 4, so they are added along world axes.
        obj.transform.eulerAngles = new Vector3(0, 90, 0);
        obj.transform.position = new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(3, 2, 0), obj.VisualizeActionAnchor);
        Assert.Equal(new Vector3(4, 0, 0), obj.HintAnchor);
    }

    [Theory]
    [InlineData("", new int[0])]
    [InlineData("1,0", new[] { 1, 0 })]
    [InlineData("0,x", new int[0])]
    [InlineData("0,7", new int[0])] // not a position in the list: nothing rather than a crash
    public void AnOrderOfBadgesReadsBackFromText(string text, int[] expected)
    {
        _ = new HeadlessSession();
        var badges = new[] { Build.Object<SelectOrderDisplay>("A"), Build.Object<SelectOrderDisplay>("B") };
        var refs = Build.Object<SelectionReferences>("Refs", ("_selections", badges));
        var list = refs.GetListObject(text);
        Assert.Equal(expected.Length, list.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Same(badges[expected[i]], list[i]);
        // One bad entry empties the whole list, and an empty list is written as "". A valid text
        // such as "1,0" must come back in the same order.
        Assert.Equal(text.Contains('x') || text.Contains('7') ? "" : text, refs.GetListIndex(list));
    }
}
