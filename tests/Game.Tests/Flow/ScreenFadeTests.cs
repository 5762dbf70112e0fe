/*
 * Checks how a ScreenBehaviour fades its CanvasGroup and how a SharedTweener replaces the tween it
 * holds. The constructor puts both components on one active panel, with the session created first
 * as a field. Tests then call Show, Hide or Toggle and step the HeadlessSession, because a fade
 * advances only while frames run. Waits of 0.55 s or more stand for a finished fade, and shorter
 * ones sample it midway.
 */
using Common;

namespace Kestrune.Game.Tests.Flow;

public class ScreenFadeTests
{
    private readonly HeadlessSession _s = new();
    private readonly CanvasGroup _group;
    private readonly ScreenBehaviour _screen;

    public ScreenFadeTests()
    {
        var panel = new GameObject("Panel");
        _group = panel.AddComponent<CanvasGroup>();
        _screen = panel.AddComponent<ScreenBehaviour>();
        _screen.canvasGroup = _group;
    }

    [Fact]
    public void FadesRunOnRealTimeWhileGameTimeIsStopped()
    {
        // Hiding without a fade gives Show a closed panel to start from. The fade in is sampled at
        // 0.25 s and must be over at 0.25 + 0.3 = 0.55 s, while Time.time stays at 0.
        _screen.Hide(false);
        Time.timeScale = 0f;
        _screen.Show(true);
        Assert.True(_group.gameObject.activeSelf);
        Assert.True(_group.interactable && _group.blocksRaycasts);
        _s.RunFor(0.25f);
        Assert.InRange(_group.alpha, 0.1f, 0.99f);
        _s.RunFor(0.3f);
        Assert.Equal(1f, _group.alpha);
        _screen.Hide(true);
        Assert.False(_group.interactable || _group.blocksRaycasts); // at once, for the whole fade
        _s.RunFor(0.55f);
        Assert.Equal(0f, _group.alpha);
        Assert.False(_group.gameObject.activeSelf);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void ShowingDuringAFadeOutFadesBackInAndStaysActive()
    {
        _s.Frame();
        _screen.Hide(true);
        _s.RunFor(0.2f);
        float mid = _group.alpha;
        // Guards the test itself: the fade out must really be under way, or the Show below would
        // interrupt nothing.
        Assert.InRange(mid, 0.01f, 0.99f);
        _screen.Show(true);
        _s.Frame();
        Assert.True(_group.alpha >= mid - 0.001f);
        _s.RunFor(1f);
        Assert.Equal(1f, _group.alpha);
        Assert.True(_group.gameObject.activeSelf);
    }

    [Fact]
    public void ShowWithoutFadingJumpsToFullOpacity()
    {
        _screen.Hide(false);
        _screen.Show(true);
        _s.RunFor(0.1f);
        _screen.Show(false);
        Assert.Equal(1f, _group.alpha);
        _s.RunFor(1f);
        Assert.Equal(1f, _group.alpha);
    }

    [Fact]
    public void ToggleHidesAPanelThatIsStillFadingOut()
    {
        _screen.Hide(true);
        _s.Frame();
        // The object is still active during the fade out, so Toggle takes the panel as shown and
        // hides it at once.
        _screen.Toggle(false);
        Assert.False(_group.gameObject.activeSelf);
        _screen.Toggle(false);
        Assert.True(_group.gameObject.activeSelf);
        Assert.Equal(1f, _group.alpha);
    }

    [Fact]
    public void AFadeAnimatesThePanelNowSetNotTheOneOfAnEarlierFade()
    {
        _screen.Hide(true);
        _s.RunFor(0.6f);
        var other = new GameObject("OtherPanel").AddComponent<CanvasGroup>();
        other.alpha = 0f;
        _screen.canvasGroup = other;
        _screen.Show(true);
        _s.RunFor(0.6f);
        Assert.Equal(1f, other.alpha);
        Assert.Equal(0f, _group.alpha);
        _screen.Hide(true);
        _s.RunFor(0.6f);
        Assert.False(other.gameObject.activeSelf);
    }

    [Fact]
    public void ASharedTweenerStopsTheHeldTweenWhereItIs()
    {
        float value = 0;
        var holder = new SharedTweener();
        bool completed = false;
        holder.Play(Tween.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed = true));
        _s.RunFor(0.5f);
        float first = value;
        holder.Play(Tween.To(() => value, v => value = v, -10f, 1f));
        // The first tween would have completed 0.5 s into this run, so the flag staying false
        // shows it was dropped without its callback.
        _s.RunFor(1.1f);
        Assert.InRange(first, 0.1f, 9.9f);
        Assert.Equal(-10f, value);
        Assert.False(completed);
    }
}
