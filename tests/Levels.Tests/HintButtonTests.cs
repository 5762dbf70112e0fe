/*
 * Boots a level headlessly through LevelRun, drives it with clicks or with HintAutoplay, then
 * inspects the live scene objects for the hint's state. One test replaces the rewarded video with
 * a recording fake and checks that only a paid video turns the overlay on, with its markers
 * matching the level's HintSequence in order. The other two run once per catalogue level: one
 * checks that the solution fits the number of markers, the other that markers stay on screen and
 * off the plan's badges. Overlay can only be called once a level is booted, because it finds the
 * overlay from the HintButton in the scene.
 */
using Kestrune.Ads;
using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>The hint button of the shipped level interface, pressed while planning.</summary>
public class HintButtonTests
{
    /// <summary>
    /// Stands in for the video provider once registered. It notes each requested position and calls
    /// the reward before returning, so no real video has to play. Both cases return SUCCESS, which
    /// leaves the reward callback as the only difference between a watched and a skipped video.
    /// </summary>
    private sealed class Video(bool pays) : IRewardedVideo
    {
        public readonly List<AnalyticsLog.RewardPos> Requests = new();

        public AdsManager.ShowAdsStatus ShowVideoAds(AnalyticsLog.RewardPos pos, Action? onReward)
        {
            Requests.Add(pos);
            if (pays) onReward?.Invoke();
            return AdsManager.ShowAdsStatus.SUCCESS;
        }
    }

    /// <summary>The overlay sits beside the hint button on the level canvas, hidden until shown.</summary>
    private static HintUI Overlay() =>
        EngineObject.FindObjectOfType<HintButton>()!.transform.parent!.Find("Hint")!.GetComponent<HintUI>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the video closed before its reward: no hint, and another press may try again
    public void AWatchedVideoShowsTheMarkersAndASkippedOneShowsNothing(bool pays)
    {
        var run = new LevelRun(4);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        var video = new Video(pays);
        IRewardedVideo.Register(video);
        var button = EngineObject.FindObjectOfType<HintButton>()!.GetComponent<Button>()!;
        run.Session.Frames(30); // the button fades in
        run.Session.Click(button);
        run.Session.Frames(40);

        Assert.Equal(new[] { AnalyticsLog.RewardPos.Hint }, video.Requests);
        var hint = Overlay();
        Assert.Equal(pays, hint.gameObject.activeSelf);
        // The skipped case ends here, since no markers were shown to compare with the solution.
        if (!pays) return;
        var solution = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects;
        // Order matters: marker i must point at the very object that is tapped i-th, not merely at
        // one from the solution.
        for (int i = 0; i < solution.Length; i++) Assert.Same(solution[i], hint.Steps[i].Target);

        // A tap through a marker plans the object beneath it.
        var marker = hint.Steps[0].GetComponent<RectTransform>()!;
        var camera = Camera.main!;
        var p = camera.WorldToScreenPoint(solution[0].HintAnchor);
        Assert.True(Vector2.Distance(marker.screenRect.center, new Vector2(p.X, p.Y)) < 60, "the marker is not over its object");
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void EveryLevelHasOneSolutionTheMarkersCanShow(string scene, int level)
    {
        var run = new LevelRun(level);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f), $"{scene}: planning never opened");
        var sequences = EngineObject.FindObjectsOfType<HintSequence>();
        Assert.True(sequences.Length == 1, $"{scene}: {sequences.Length} hint sequences");
        var hint = Overlay();
        // With five markers in the overlay, a solution of one to five objects passes, while an
        // empty one or one of six fails.
        Assert.InRange(sequences[0].SelectableObjects.Length, 1, hint.Steps.Count);
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void OnceTheHintedObjectsArePlannedEveryMarkerStaysUpClearOfEveryBadge(string scene, int level)
    {
        var run = new LevelRun(level);
        var autoplay = new HintAutoplay(useHint: true) { HoldStart = true };
        var plan = (IReadOnlyList<SelectableObject>?)null;
        HintSequence? solution = null;
        // Runs until the plan holds as many objects as the solution. While either is still null
        // the comparison is false, so frames go on; the autoplay finishing first ends the loop
        // too, and the assertion after it tells the two exits apart.
        while (!autoplay.IsDone && !(solution != null && plan?.Count == solution.SelectableObjects.Length))
        {
            autoplay.BeforeFrame();
            run.Session.Frame();
            // Looked up until found, then kept. The plan's count is read afresh on each pass, so
            // the loop sees it grow as objects are planned.
            solution ??= EngineObject.FindObjectOfType<HintSequence>();
            plan ??= EngineObject.FindObjectOfType<ActionSequence>()?.SelectableObjectSequence;
        }
        Assert.False(autoplay.IsDone, $"{scene}: the hint's plan was not built ({autoplay.Outcome})");
        run.Session.Frames(5);

        var hint = Overlay();
        Assert.True(hint.GetComponent<CanvasGroup>()!.alpha >= 1f, $"{scene}: the hint is not shown");
        var badges = EngineObject.FindObjectOfType<ActionVisualizer>()!.Items.Where(b => b.gameObject.activeInHierarchy).ToList();
        Assert.Equal(solution!.SelectableObjects.Length, badges.Count);
        foreach (var step in hint.Steps.Where(s => s.gameObject.activeInHierarchy))
        {
            var marker = step.GetComponent<RectTransform>()!.screenRect;
            // Screen y grows downwards here, so a negative yMin means the marker's top edge is
            // above the screen.
            Assert.True(marker.yMin >= 0, $"{scene}: {step.Target!.name}'s marker rose off the screen ({marker})");
            foreach (var badge in badges)
            {
                var box = badge.GetComponent<RectTransform>()!.screenRect;
                // The comparisons are strict, so boxes that only share an edge pass: a marker
                // ending at x = 100 does not cover a badge starting at 100.
                bool overlap = marker.xMin < box.xMax && box.xMin < marker.xMax && marker.yMin < box.yMax && box.yMin < marker.yMax;
                Assert.False(overlap, $"{scene}: {step.Target!.name}'s marker {marker} covers {badge.SelectableObject!.name}'s badge {box}");
            }
        }
    }
}
