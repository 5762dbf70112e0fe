/*
 * Covers three timed behaviours: the speech bubble of a CharacterTalk, the delayed particle effect
 * of an EffectDisplay and the repeating sound of a PlaySoundInterval. A session and a level event
 * object are made for every test, and tests end the level through that object's Win or Lose.
 * Scenes are built first, then frames are run, and changes are recorded against Time.time. Watch
 * is the shared recorder for the bubble, while the effect and sound tests count starts themselves.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class TalkAndSoundTests
{
    private readonly HeadlessSession _s = new();
    private readonly GameplayGeneralEvent _level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();

    /// <summary>
    /// Builds a speaker whose bubble hangs under a canvas and whose text already reads "Help!", the
    /// line it uses when no test gives it another. The camera is part of the scene because the
    /// tests compare the bubble's screen rectangle with a world point projected through
    /// Camera.main.
    /// </summary>
    private static CharacterTalk Talker(out GameObject bubble)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        bubble = new GameObject("Bubble");
        bubble.transform.SetParent(canvas.transform, false);
        var rect = bubble.AddComponent<RectTransform>();
        var line = new GameObject("Line");
        line.transform.SetParent(bubble.transform, false);
        line.AddComponent<RectTransform>();
        var text = line.AddComponent<Text>();
        text.text = "Help!";
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 2, -10);
        camera.AddComponent<Camera>();
        return Build.Object<CharacterTalk>("Hostage", ("_talkBubble", rect), ("_voiceText", text));
    }

    /// <summary>The times at which the bubble went up and came down over the next seconds.</summary>
    private List<(bool up, float at)> Watch(GameObject bubble, float seconds, float t0)
    {
        var changes = new List<(bool, float)>();
        // The state before the first frame is the baseline, so a bubble that is already up is not
        // reported as a change. Callers that raise the bubble before watching therefore see its
        // fall as the first entry.
        bool was = bubble.activeSelf;
        for (float t = 0; t < seconds; t += 1f / 60)
        {
            _s.Frame();
            // The state is sampled after a frame has run, so a change can be recorded up to a
            // frame late. The ranges in the tests leave room above the nominal time for this.
            if (bubble.activeSelf != was) changes.Add((bubble.activeSelf, Time.time - t0));
            was = bubble.activeSelf;
        }
        return changes;
    }

    [Fact]
    public void ATalkerLeftAloneShowsItsBubbleAfterTwoSecondsForThreeThenEveryEight()
    {
        var talk = Talker(out var bubble);
        _s.Frame();
        float t0 = Time.time;
        var changes = Watch(bubble, 20, t0);
        // The bubble goes up at 2 and stays for 3 s, so it falls at 5. Later shows start 8 s after
        // the previous one, at 10 and 18. The fall at 21 lies outside the 20 s watched, which
        // leaves five changes.
        var expected = new[] { (true, 2f), (false, 5f), (true, 10f), (false, 13f), (true, 18f) };
        Assert.Equal(expected.Length, changes.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Item1, changes[i].up);
            Assert.InRange(changes[i].at, expected[i].Item2, expected[i].Item2 + 0.1f);
        }
        Assert.Equal("Help!", talk.Line);
    }

    [Fact]
    public void TheBubbleIsKeptOverTheSpeakersHead()
    {
        var talk = Talker(out var bubble);
        _s.Frame();
        talk.TalkForever("Hands up!");
        talk.transform.position = new Vector3(2, 0, 0);
        _s.Frame();
        // The speaker stands at x = 2, and the bubble must cover the point 2.95 above its origin.
        // The frame run after the move matters, because the bubble is placed again during a frame.
        var screen = Camera.main!.WorldToScreenPoint(new Vector3(2, 2.95f, 0));
        var rect = bubble.GetComponent<RectTransform>()!.screenRect;
        Assert.InRange(screen.X, rect.x, rect.x + rect.width);
        Assert.InRange(screen.Y, rect.y, rect.y + rect.height);
        // Ten seconds is well past the 3 s an ordinary line stays up, so a bubble still showing
        // proves that TalkForever has no time limit.
        _s.RunFor(10);
        Assert.True(bubble.activeSelf);
    }

    [Theory]
    [InlineData(-4f)]
    [InlineData(4f)]
    public void ABubbleOverASpeakerAtTheScreensEdgeStaysOnScreen(float x)
    {
        var talk = Talker(out var bubble);
        _s.Frame();
        talk.transform.position = new Vector3(x, 0, 0);
        talk.TalkForever("Help!");
        _s.Frame();
        var rect = bubble.GetComponent<RectTransform>()!.screenRect;
        // The upper limit is the screen width less the bubble's own width, so the right edge has
        // to fit as well as the left. The two x values push the speaker towards opposite sides.
        Assert.InRange(rect.x, 0, Screen.width - rect.width);
        var head = Camera.main!.WorldToScreenPoint(new Vector3(x, 2.95f, 0));
        // The pivot is the point of the bubble that sits on the head, so its height is the
        // rectangle's lower edge plus the pivot's share of the height. One pixel of tolerance
        // absorbs rounding.
        float pivotY = rect.y + rect.height * bubble.GetComponent<RectTransform>()!.pivot.Y;
        Assert.InRange(head.Y, pivotY - 1, pivotY + 1); // only moved sideways
    }

    [Fact]
    public void ALastWordClosesTheTalkerAndItsBubbleComesDownForGood()
    {
        var talk = Talker(out var bubble);
        _s.Frame();
        _s.RunFor(0.5f);
        float t0 = Time.time;
        talk.TalkLastWord("Goodbye");
        // The last word closes the talker, so this later line must be ignored and Line must keep
        // "Goodbye".
        talk.TalkSometime("Again");
        Assert.Equal("Goodbye", talk.Line);
        // The bubble is already up when watching starts, so the single change is its fall, 3 s
        // after the last word. Fifteen seconds is long enough for the usual 8 s repeat to show
        // itself if it were still running.
        var changes = Watch(bubble, 15, t0);
        Assert.Single(changes);
        Assert.False(changes[0].up);
        Assert.InRange(changes[0].at, 3f, 3.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndOfTheLevelSilencesTheTalker(bool win)
    {
        var talk = Talker(out var bubble);
        _s.Frame();
        talk.TalkForever("Help!");
        if (win) _level.Win(); else _level.Lose();
        Assert.False(bubble.activeSelf);
        // Twelve seconds covers both the 2 s first wait and the 8 s repeat, so a talker that had
        // merely hidden its bubble would be caught.
        Assert.Empty(Watch(bubble, 12, Time.time));
    }

    [Fact]
    public void ASecondShowReplacesAWaitingOne()
    {
        var anchor = new GameObject("Anchor");
        anchor.transform.position = new Vector3(1, 0, 0);
        var go = new GameObject("Smash");
        // The object stays inactive while it is put together, so that EffectDisplay wakes with its
        // anchor set and the particle system does not start by itself.
        go.SetActive(false);
        var effect = go.AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        effect.duration = 0.1f;
        var display = Build.Add<EffectDisplay>(go, ("_anchor", anchor.transform), ("_anchorOffset", new Vector3(0, 0, 1)));
        go.SetActive(true);
        _s.Frame();
        int plays = 0;
        bool was = false;
        display.Show(0.5f);
        _s.RunFor(0.2f);
        // The first request still has 0.3 s to wait when this one arrives with no delay. The loop
        // below runs beyond that moment, so a first request left alive would have its chance to
        // play.
        display.Show(0f);
        for (int i = 0; i < 90; i++)
        {
            _s.Frame();
            // Counts the frames in which emission begins, so one play that lasts several frames is
            // counted once.
            if (effect.isEmitting && !was) plays++;
            was = effect.isEmitting;
        }
        Assert.Equal(1, plays);
        Assert.Equal(new Vector3(1, 1, 1), go.transform.position);
    }

    private (PlaySoundInterval sound, Hostage hostage) Sobbing()
    {
        var go = new GameObject("Hostage");
        go.SetActive(false);
        var hostage = go.AddComponent<Hostage>();
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        // The clip holds 441 samples at 44100 a second, or 0.01 s, so one play is over long before
        // the next is due.
        var clip = AudioClip.Create("sob", new float[441], 44100);
        var sound = Build.Add<PlaySoundInterval>(go, ("_audioSource", source), ("_sound", clip), ("_interval", 1f), ("_delay", 0.5f));
        go.SetActive(true);
        return (sound, hostage);
    }

    [Theory]
    [InlineData("death")]
    [InlineData("win")]
    [InlineData("lose")]
    public void RepeatingSoundsStopOnDeathWinOrLoss(string end)
    {
        var (sound, hostage) = Sobbing();
        int plays = 0;
        // The listener is attached before any frame runs so that the first play is counted, and
        // the name check keeps other clips out of the count.
        World.Current.GetSystem<AudioSystem>().clipStarted += c => { if (c.name == "sob") plays++; };
        _s.RunFor(1.6f);
        Assert.Equal(2, plays); // at 0.5 and 1.5 s
        Assert.True(sound.IsRepeating);
        switch (end)
        {
            case "death": hostage.Die(); break;
            case "win": _level.Win(); break;
            default: _level.Lose(); break;
        }
        Assert.False(sound.IsRepeating);
        // Plays would have fallen at 2.5, 3.5 and 4.5 s, within the 4.6 s run so far, so an
        // unchanged count shows that the repeat has really stopped.
        _s.RunFor(3f);
        Assert.Equal(2, plays);
    }
}
