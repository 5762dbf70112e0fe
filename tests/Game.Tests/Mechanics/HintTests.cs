/*
 * Checks that the hint overlay puts numbered markers on the objects of a level's solution and
 * fades in and out. Both tests start from Overlay, which builds the scene, the HintSequence
 * holding the solution and the HintUI with its HintStep markers, then calls InitHint. One test
 * reads the markers straight after that; the other calls Show and Hide and runs frames between
 * them.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The hint overlay's markers, built in code around a camera and a few selectable objects.</summary>
public class HintTests
{
    /// <summary>
    /// Returns with the overlay hidden again after InitHint, so a test that wants it visible has to
    /// call Show. The numbers of objects and markers are independent, which lets either side run
    /// short.
    /// </summary>
    private static (HintUI hint, SelectableObject[] solution, HeadlessSession session) Overlay(int objects, int markers)
    {
        var session = new HeadlessSession();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 1, -10);
        var solution = new SelectableObject[objects];
        for (int i = 0; i < objects; i++)
        {
            solution[i] = Build.Object<SelectableObject>($"Object{i}");
            // Spreads the objects one unit apart around the middle: three objects stand at x =
            // -1.5, -0.5 and 0.5.
            solution[i].transform.position = new Vector3(i - objects / 2f, 0, 0);
        }
        Build.Object<HintSequence>("Hint", ("_selectableObjects", solution));
        var overlay = new GameObject("Overlay");
        // The overlay stays off until its markers and the HintUI are in place, and only then is it
        // activated and initialised.
        overlay.SetActive(false);
        overlay.AddComponent<RectTransform>();
        overlay.AddComponent<CanvasGroup>();
        for (int i = 0; i < markers; i++)
        {
            var marker = new GameObject($"Step{i}");
            marker.transform.SetParent(overlay.transform, false);
            marker.AddComponent<RectTransform>();
            var number = new GameObject("Number").AddComponent<Text>();
            number.transform.SetParent(marker.transform, false);
            Build.Add<HintStep>(marker, ("_orderText", number));
        }
        var hint = overlay.AddComponent<HintUI>();
        overlay.SetActive(true);
        hint.InitHint();
        return (hint, solution, session);
    }

    [Theory]
    [InlineData(3, 5)] // markers 1 to 3 in order, the other two hidden
    [InlineData(6, 4)] // only the first four objects are marked
    public void MarkersNumberTheSolutionInOrderAsFarAsTheyGo(int objects, int markers)
    {
        var (hint, solution, _) = Overlay(objects, markers);
        for (int i = 0; i < markers; i++)
        {
            var step = hint.Steps[i];
            // With 3 objects and 5 markers, markers 0 to 2 are in use, while 3 and 4 must be
            // inactive and have a null target.
            bool marks = i < objects;
            Assert.Equal(marks, step.gameObject.activeSelf);
            Assert.Same(marks ? solution[i] : null, step.Target);
            if (marks) Assert.Equal((i + 1).ToString(), step.transform.Find("Number")!.GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void TheOverlayFadesInOnRealTimeWhileTimeIsStoppedAndItsMarkersFollowTheirObjects()
    {
        var (hint, solution, session) = Overlay(3, 6);
        var group = hint.GetComponent<CanvasGroup>()!;
        Assert.False(hint.gameObject.activeSelf);

        var pause = new object();
        // The pause object is the key to this time scale, and the same one is needed to release it
        // below. At scale 0 a fade on game time would stay at alpha 0.
        Time.SetScale(pause, 0f);
        hint.Show();
        Assert.True(hint.gameObject.activeSelf);
        Assert.Equal(0f, group.alpha);
        session.RunFor(0.5f);
        Assert.Equal(1f, group.alpha, 3);

        var marker = hint.Steps[1].GetComponent<RectTransform>()!;
        var before = marker.screenRect.center;
        // Object 1 moves from x = -0.5 to 0.5, and a single frame must be enough for its marker to
        // catch up, still with time stopped.
        solution[1].transform.position += new Vector3(1, 0, 0);
        session.RunFor(1 / 60f);
        Assert.True(marker.screenRect.center.X > before.X + 10, $"the marker stayed at {before}");

        Time.ReleaseScale(pause);
        hint.Hide();
        session.RunFor(0.5f);
        Assert.False(hint.gameObject.activeSelf);
    }
}
