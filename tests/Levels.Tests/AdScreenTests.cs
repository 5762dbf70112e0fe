/*
 * Plays levels through LevelRun and checks how adverts, the banner and the rating screen behave
 * over them. Each test starts its own run, advances frames until the level is INTERACTIVE or a set
 * time has passed, then acts by taps, clicks or direct calls. AdScreen.Current, SharedInstance,
 * Preferences and Time.timeScale are static, so they are read only after the run has started.
 */
using Kestrune.Ads;
using Kestrune.Mechanics;
using Kestrune.Sdk;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>The ads as the game draws them: over everything, taking every tap, and the banner clear of the controls.</summary>
public class AdScreenTests
{
    /// <summary>
    /// Taps where the collider's centre shows on screen, or the transform's position when there is
    /// no collider. The three frames let the game act on the tap before the caller looks at the
    /// plan.
    /// </summary>
    private static void TapObject(LevelRun run, SelectableObject target)
    {
        var collider = target.GetComponent<Collider>();
        var point = collider != null ? collider.transform.TransformPoint(collider.center) : target.transform.position;
        var screen = Camera.main!.WorldToScreenPoint(point);
        run.Session.Tap(new Vector2(screen.X, screen.Y));
        run.Session.Frames(3);
    }

    /// <summary>
    /// Searches below the ad screen's own transform, so a run must already have created
    /// AdScreen.Current.
    /// </summary>
    private static GameObject Child(string path) => AdScreen.Current!.transform.Find(path)!.gameObject;

    [Fact]
    public void AnInterstitialTakesEveryTapUntilItsCloseButtonEndsIt()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE && AdsManager.Instance!.IsInterReady, 10f));
        run.Session.Frame();
        LevelRun.PassTutorialIntro(run.Session);
        var target = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects[0];
        var plan = EngineObject.FindObjectOfType<ActionSequence>()!;

        Assert.Equal(AdsManager.ShowAdsStatus.SUCCESS, AdsManager.Instance!.ShowInterAd(null));
        run.Session.Frame();
        Assert.True(AdScreen.Current!.IsAdUp);
        TapObject(run, target);
        // An empty plan means the advert took the tap. The same tap adds a step once the ad is
        // closed, which proves the target itself was valid.
        Assert.Empty(plan.SelectableObjectSequence);

        run.Session.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f)); // the advert itself
        run.Session.Frames(2);
        Assert.Contains(File.ReadAllLines(Path.Combine(Application.persistentDataPath, LocalAnalytics.FileName)),
            l => l.Contains("\"Click_Ads\"") && l.Contains("Inter"));

        var close = Child("FullScreen/Close");
        // The button starts hidden and shows within 5.1 seconds although the ad holds timeScale at
        // 0, so its wait can't depend on scaled time.
        Assert.False(close.activeSelf);
        run.Session.RunFor(5.1f);
        Assert.True(close.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        run.Session.Click(close.GetComponent<Button>()!);
        run.Session.Frames(2);
        Assert.False(AdScreen.Current.IsAdUp);
        Assert.Equal(1f, Time.timeScale);

        TapObject(run, target);
        Assert.Equal(new[] { target }, plan.GetSelectableObjectSequence());
    }

    [Fact]
    public void TheBannerSitsAtTheBottomFromTheSecondLevelWithThePlanControlsAboveIt()
    {
        var run = new LevelRun(1);
        var banner = Child("Banner");
        Assert.True(run.Session.RunUntil(() => banner.activeSelf && SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f), "no banner");
        run.Session.Frames(30); // the start button fades in
        var strip = banner.GetComponent<RectTransform>()!.screenRect;
        // Screen y grows downwards here: yMax is the lower edge, and the banner's must meet
        // Screen.height.
        Assert.Equal(Screen.height, strip.yMax, 1);
        foreach (var control in EngineObject.FindObjectsOfType<KeepClearOfBanner>())
        {
            var rect = control.GetComponent<RectTransform>()!.screenRect;
            // A control's lower edge may pass the banner's top by half a pixel at most: with a
            // strip starting at 1000, 1000.5 passes and 1001 fails.
            Assert.True(rect.yMax <= strip.yMin + 0.5f, $"{control.name} at {rect} reaches into the banner at {strip}");
        }
        // Guards the loop above, which would pass without checking anything if no control were
        // found.
        Assert.True(EngineObject.FindObjectsOfType<KeepClearOfBanner>().Length >= 2);
    }

    [Fact]
    public void TheFirstLevelHasNoBanner()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        // An absence can't be waited for, so an extra second gives a late banner its chance to
        // appear.
        run.Session.RunFor(1f);
        Assert.False(Child("Banner").activeSelf);
    }

    [Fact]
    public void TheRatingScreensStoreButtonEndsThePromptsAndHidesIt()
    {
        var run = new LevelRun(0);
        run.Session.RunFor(1f);
        var rating = GameObject.Find("Interface/Rating")!;
        var screen = rating.GetComponent<Common.ScreenBehaviour>()!;
        screen.Show(false);
        run.Session.Frame();
        run.Session.Click(rating.transform.Find("Card/Store")!.GetComponent<Button>()!);
        run.Session.RunFor(1f);
        Assert.False(rating.activeSelf);
        Assert.Equal(1, Preferences.GetInt(RecommendReview.IS_REVIEWED_PREF));
        Assert.True(rating.GetComponent<RecommendReview>()!.IsReviewed);
    }

    [Fact]
    public void AnAdClosedOverThePauseMenuLeavesTheGamePaused()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE && AdsManager.Instance!.IsInterReady, 10f));
        var pause = EngineObject.FindObjectOfType<Kestrune.Menu.PauseMenu>()!;
        pause.Open();
        Assert.Equal(AdsManager.ShowAdsStatus.SUCCESS, AdsManager.Instance!.ShowInterAd(null));
        Assert.True(run.Session.RunUntil(() => AdScreen.Current!.Screen!.CanClose, 10f));
        AdScreen.Current!.CloseWhenPossible();
        run.Session.Frames(2);
        Assert.False(AdScreen.Current.IsAdUp);
        // The ad and the menu each stop time. Closing the ad gives up only its own stop, so
        // timeScale stays 0 until the menu closes too.
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        pause.Close();
        Assert.Equal(1f, Time.timeScale);
    }
}
