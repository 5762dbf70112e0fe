/*
 * Checks how TutorialScenario moves through its steps and which taps reach the level beneath.
 * Fixture lays a full overlay canvas above a level canvas with one huge button, and counts button
 * clicks and tutorial ends. A tap at one fixed screen point lands either on the highlight, which
 * calls GoToNextStep, or on the button. Comparing the step index with both counters therefore
 * shows where the tap went. The last test separates real time from scaled time by stopping the
 * clock.
 */
using Common;
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The tutorial overlay and its steps, built in code over a button that stands for the level's controls.</summary>
public class TutorialTests
{
    private sealed class Fixture
    {
        public readonly HeadlessSession Session = new();
        public readonly TutorialScenario Scenario;
        public readonly Tutorial Overlay;
        public readonly CanvasGroup Focus;
        public readonly RectTransform Hand;
        public readonly Image Highlight;
        public int Ends, Clicks;

        /// <summary>
        /// The number of flags is the number of steps, and each flag says whether its step moves on
        /// at a tap anywhere.
        /// </summary>
        public Fixture(params bool[] tapAnywhere)
        {
            new GameObject("Camera").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            var level = new GameObject("LevelCanvas");
            level.AddComponent<RectTransform>();
            level.AddComponent<Canvas>();
            var control = new GameObject("Control");
            control.transform.SetParent(level.transform, false);
            // The button is made large enough to lie under the tapped point, so Clicks goes up
            // whenever the overlay lets a tap through.
            control.AddComponent<RectTransform>().sizeDelta = new Vector2(2000, 4000);
            control.AddComponent<Image>();
            control.AddComponent<Button>().onClick.AddListener(() => Clicks++);

            var root = new GameObject("Tutorial");
            // The overlay stays inactive until its fields and listeners are in place, so Tutorial
            // and TutorialScenario do not wake half set up.
            root.SetActive(false);
            root.AddComponent<RectTransform>();
            // A higher sorting order than the level canvas puts the highlight above the button, so
            // it gets the tap first while it accepts taps.
            root.AddComponent<Canvas>().sortingOrder = 2;
            var highlight = Child(root, "Highlight");
            highlight.GetComponent<RectTransform>()!.Stretch();
            Highlight = highlight.AddComponent<Image>();
            var focus = Child(root, "Focus");
            Focus = focus.AddComponent<CanvasGroup>();
            focus.SetActive(false);
            var holder = Child(root, "Hand");
            var pointer = Child(holder, "Pointer");
            Hand = pointer.GetComponent<RectTransform>()!;
            Build.Add<TutorialPointer>(pointer);
            var text = Child(root, "Text").AddComponent<Text>();
            Overlay = Build.Add<Tutorial>(root, ("_focus", Focus), ("_pointer", Hand), ("_text", text));
            var steps = new TutorialScenario.Step[tapAnywhere.Length];
            for (int i = 0; i < steps.Length; i++)
                steps[i] = new TutorialScenario.Step { target = control.transform, _isUITarget = true, isShowPointer = true, text = $"step {i}", allowNextStepByTapAnywhere = tapAnywhere[i] };
            Scenario = Build.Add<TutorialScenario>(root, ("_tutorial", Overlay), ("_steps", steps), ("_highlight", Highlight));
            Scenario.endTutorial.AddListener(() => Ends++);
            // A tap on the highlight takes the same route as a direct call to GoToNextStep, which
            // is why tests can use either.
            highlight.AddComponent<TapEvent>().tapEvent.AddListener(Scenario.GoToNextStep);
            root.SetActive(true);
            Session.Frame();
        }

        private static GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            go.AddComponent<RectTransform>();
            return go;
        }

        public void TapAnywhere() => Session.Tap(new Vector2(270, 480));
    }

    [Fact]
    public void TapAnywhereStepsMoveOnAndTheLastEndsTheTutorialOnceThenTapsPassThrough()
    {
        var f = new Fixture(true, true, true);
        f.Scenario.SetStep(0);
        f.TapAnywhere();
        Assert.Equal(1, f.Scenario.CurrentStepIndex);
        f.TapAnywhere();
        Assert.Equal(2, f.Scenario.CurrentStepIndex);
        // The third tap falls on the last step and ends the tutorial. Clicks is still 0, because
        // the highlight took all three taps.
        f.TapAnywhere();
        Assert.Equal((1, 0), (f.Ends, f.Clicks));
        f.TapAnywhere(); // over: no second end, and the tap reaches the level
        // With the tutorial finished this call is ignored, so Ends stays at 1. The single click
        // comes from the tap just before it.
        f.Scenario.GoToNextStep();
        Assert.Equal((1, 1), (f.Ends, f.Clicks));
        f.Scenario.SetStep(1); // a valid step starts it again
        Assert.False(f.Scenario.IsFinished);
        // The restarted overlay catches taps again: the step goes from 1 to 2 while Clicks stays
        // at 1.
        f.TapAnywhere();
        Assert.Equal(2, f.Scenario.CurrentStepIndex);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void AStepLeftToTheRealControlLetsItsTapThroughAndIgnoresGoToNextStep()
    {
        // Step 0 refuses a tap anywhere and a second step exists, so staying at 0 comes from the
        // step's own flag and not from a lack of steps.
        var f = new Fixture(false, true);
        f.Scenario.SetStep(0);
        f.TapAnywhere();
        f.Scenario.GoToNextStep();
        Assert.Equal((0, 1), (f.Scenario.CurrentStepIndex, f.Clicks));
        // An index outside the steps is ignored, and the current step is kept.
        f.Scenario.SetStep(-1);
        Assert.Equal(0, f.Scenario.CurrentStepIndex);
    }

    [Fact]
    public void TheFocusFadesInOnRealTimeWhileTheHandStandsStillWithTimeStopped()
    {
        var f = new Fixture(false);
        var pause = new object();
        // The object is the key under which the scale of 0 is held. The same object must be given
        // to ReleaseScale, or time stays stopped.
        Time.SetScale(pause, 0f);
        f.Scenario.SetStep(0);
        var handAt = f.Hand.anchoredPosition;
        // Frames still advance real time at scale 0, so the focus reaches full alpha within half a
        // second, while the hand, which follows scaled time, does not move.
        f.Session.RunFor(0.5f);
        Assert.Equal(1f, f.Focus.alpha, 3);
        Assert.Equal(handAt, f.Hand.anchoredPosition);
        Time.ReleaseScale(pause);
        f.Session.RunFor(0.3f);
        Assert.NotEqual(handAt, f.Hand.anchoredPosition);
    }
}
