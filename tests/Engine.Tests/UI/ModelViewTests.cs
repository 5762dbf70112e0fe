/*
 * Checks which renderers count as drawn by the interface, going by their place in the transform
 * tree. Part makes a renderer under a given parent, and the tests put such parents inside or
 * outside a UiModel and read drawnByInterface. The first test also refreshes the UiSystem to see
 * the view's place among the other graphics.
 */
namespace Kestrune.Engine.Tests.UI;

/// <summary>A 3D model placed under an interface element is part of that interface, not of the camera's view.</summary>
public class ModelViewTests
{
    private static MeshRenderer Part(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void RenderersUnderAModelViewAreDrawnWithTheCanvasInItsPlaceInTheOrder()
    {
        // The session is not kept, but it must come first: World.Current is read further down.
        _ = new HeadlessSession();
        var canvas = Ui.Canvas();
        var back = Ui.Image(canvas, "Back", Vector2.Zero, new Vector2(400, 400));
        var view = Ui.Element(canvas, "View", Vector2.Zero, new Vector2(300, 300)).gameObject.AddComponent<UiModel>();
        var front = Ui.Image(canvas, "Front", Vector2.Zero, new Vector2(100, 100));
        var model = new GameObject("Model");
        model.transform.SetParent(view.transform, false);
        var body = Part(model.transform, "Body");
        // Hangs under an ordinary object, so it shows that only the view's descendants change
        // hands.
        var inWorld = Part(new GameObject("Prop").transform, "Prop");

        Assert.True(body.drawnByInterface);
        Assert.False(inWorld.drawnByInterface);
        var ui = World.Current.GetSystem<UiSystem>();
        // Rebuilds the item list without running a frame; siblings then appear in the order they
        // were created.
        ui.Refresh();
        Assert.Equal(new Graphic[] { back, view, front }, ui.items.Select(i => i.graphic));
        Assert.False(ui.items[1].blocksPointer); // a view does not catch the pointer unless asked
        var parts = new List<MeshRenderer>();
        // The body is two levels below the view, through Model, so the search must go deeper than
        // direct children.
        view.CollectRenderers(parts);
        Assert.Equal([body], parts);
    }

    [Fact]
    public void AModelMovedIntoOrOutOfAViewChangesWhoDrawsIt()
    {
        _ = new HeadlessSession();
        var canvas = Ui.Canvas();
        var view = Ui.Element(canvas, "View", Vector2.Zero, new Vector2(300, 300)).gameObject.AddComponent<UiModel>();
        var model = new GameObject("Model");
        var body = Part(model.transform, "Body");
        Assert.False(body.drawnByInterface);

        // The model is moved, not the body, so the flag has to follow a change further up the
        // tree, and at once, with no frame between.
        model.transform.SetParent(view.transform, false);
        Assert.True(body.drawnByInterface);
        model.transform.SetParent(null, false);
        Assert.False(body.drawnByInterface);
    }
}
