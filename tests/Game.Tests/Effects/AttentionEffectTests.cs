/*
 * Runs the blink, bubble and flash components in a headless session and reads back the alpha or
 * scale they leave after a set time. Every test creates its session before its objects, lets time
 * run, then checks a range while an effect is moving and an exact value where it must have reset
 * or ended. The blinking picture and the flash are assembled on an inactive object, so they wake
 * with their image and settings in place.
 */
using Common;
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Menu;

namespace Kestrune.Game.Tests.Effects;

/// <summary>The blinking, breathing and flashing effects the end screens use.</summary>
public class AttentionEffectTests
{
    [Fact]
    public void ABlinkingPictureFadesOutAndBackEveryTwoCycles()
    {
        var session = new HeadlessSession();
        var go = new GameObject("Glow");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        go.AddComponent<BlinkImageUI>();
        go.SetActive(true);
        session.RunFor(1f);
        Assert.InRange(image.color.a, 0f, 0.05f);
        session.RunFor(1f);
        Assert.InRange(image.color.a, 0.95f, 1f);
        session.RunFor(1f);
        Assert.InRange(image.color.a, 0f, 0.05f); // and again
    }

    /// <summary>
    /// Hiding discards progress: at 2.5 s the alpha is part way up, yet one frame after the label
    /// is shown again it is exactly 0.
    /// </summary>
    [Fact]
    public void ABlinkingLabelStartsOverWhenItIsShownAgain()
    {
        var session = new HeadlessSession();
        var text = Build.Object<Text>("Label");
        text.gameObject.SetActive(false);
        text.gameObject.AddComponent<BlinkTextUI>();
        text.gameObject.SetActive(true);
        session.RunFor(2.5f); // invisible, wait 1 s, stay at 0 for 1 s, then half way up
        Assert.InRange(text.color.a, 0.3f, 0.95f);
        text.gameObject.SetActive(false);
        text.gameObject.SetActive(true);
        session.Frame();
        Assert.Equal(0f, text.color.a);
    }

    [Fact]
    public void ABubbleWaitsForItsStartPausesWhereItIsAndStopsAtItsFirstSize()
    {
        var session = new HeadlessSession();
        var bubble = Build.Object<BubbleObject>("Next", ("_isAutoStart", false));
        session.RunFor(0.5f);
        Assert.Equal(Vector3.One, bubble.transform.localScale);

        bubble.StartBubble();
        session.RunFor(1f);
        Assert.InRange(bubble.transform.localScale.X, 1.09f, 1.1f);
        // The scale returns to one inside the call, before another frame runs; the next half
        // second shows that the growth does not resume.
        bubble.StopBubble();
        Assert.Equal(Vector3.One, bubble.transform.localScale);
        session.RunFor(0.5f);
        Assert.Equal(Vector3.One, bubble.transform.localScale);
    }

    [Fact]
    public void AFlashStartedAgainRestartsFromItsFirstColourInRealTime()
    {
        var session = new HeadlessSession();
        var go = new GameObject("Flash");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var flash = Build.Add<FadeImage>(go, ("_fromColor", Color.white), ("_toColor", Color.clear), ("_duration", 0.25f));
        go.SetActive(true);
        Time.timeScale = 0; // the flash does not wait for game time
        flash.StartFade();
        session.RunFor(0.1f);
        Assert.InRange(image.color.a, 0.1f, 0.9f);
        // Some 0.1 s of the 0.25 s fade has run, so white straight after this call can only come
        // from a restart. The following 0.3 s outlasts a whole fade.
        flash.StartFade();
        Assert.Equal(Color.white, image.color);
        session.RunFor(0.3f);
        Assert.Equal(0f, image.color.a);
        Time.timeScale = 1;
    }
}
