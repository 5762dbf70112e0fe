/*
 * Checks how characters show emotions: EmotionExpression asks the shared EmojiPool for an effect,
 * attaches it to the character and plays it once or repeatedly. EmojiScenario and ShowEmoji are
 * tested as callers of it, the first by delay and level ending, the second by method name. Tests
 * build a Pool first, then a Face, run a frame and read the face's CurrentEmotion and Display. The
 * helpers keep pools and templates small enough to show which instance is used.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class ExpressionTests
{
    private readonly HeadlessSession _s = new();
    /// <summary>
    /// Field initialisers run in the order written, so the session exists before this object is
    /// created.
    /// </summary>
    private readonly GameplayGeneralEvent _level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();

    /// <summary>
    /// Kept inactive and without play on awake, so that an effect seen playing was started by the
    /// code under test.
    /// </summary>
    private static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<ParticleSystem>().playOnAwake = false;
        go.AddComponent<EmojiDisplay>();
        return go;
    }

    /// <summary>
    /// With templates 0 the emotion is known to the pool but has nothing to show, which the EVIL
    /// test relies on.
    /// </summary>
    private static EmojiMap Map(CharacterEmotion emotion, int templates, int initAmount = 1) => new()
    {
        emotion = emotion,
        emojiTemplates = Enumerable.Range(0, templates).Select(i => Template($"{emotion}{i}")).ToArray(),
        initAmount = initAmount,
    };

    /// <summary>
    /// The object is inactive until the config is assigned, so the pool wakes with its maps in
    /// place.
    /// </summary>
    private static EmojiPool Pool(params EmojiMap[] maps)
    {
        var config = new EmojiMapConfig { emojiMaps = maps };
        var go = new GameObject("EmojiPool");
        go.SetActive(false);
        go.AddComponent<EmojiPool>().emojiMapConfig = config;
        go.SetActive(true);
        return go.GetComponent<EmojiPool>()!;
    }

    /// <summary>
    /// The Hostage supplies the character whose death the expression follows. It is added before
    /// the expression, so it is there when that wakes.
    /// </summary>
    private static EmotionExpression Face(string name, bool character = true)
    {
        var go = new GameObject(name);
        if (character) go.AddComponent<Hostage>();
        return go.AddComponent<EmotionExpression>();
    }

    /// <summary>Counts the plays of whatever effect the face shows by watching its particle system start.</summary>
    private int PlaysOver(EmotionExpression face, float seconds)
    {
        int plays = 0;
        bool was = false;
        // Samples before each frame, so a play started just before the call counts as the one at 0
        // s. The step matches one frame of 1/60 s.
        for (float t = 0; t < seconds; t += 1f / 60)
        {
            var ps = face.Display?.GetComponent<ParticleSystem>();
            // A start is an emitting system whose clock is still within its first frame, with 1e-4
            // allowed for rounding. Comparing with the previous sample counts a start once even if
            // two samples fall inside that window.
            bool now = ps != null && ps.isEmitting && ps.time < 1f / 60 + 1e-4f;
            if (now && !was) plays++;
            was = now;
            _s.Frame();
        }
        return plays;
    }

    private static ParticleSystem Effect(EmotionExpression face) => face.Display!.GetComponent<ParticleSystem>()!;

    [Fact]
    public void ShowingTheSameOnceEmotionTwiceShowsItOnce()
    {
        Pool(Map(CharacterEmotion.ANGRY, 2));
        var face = Face("Thug");
        _s.Frame();
        face.DisplayEmojiOnce(CharacterEmotion.ANGRY);
        var shown = face.Display!;
        Assert.Same(face.transform, shown.transform.parent);
        Assert.True(shown.gameObject.activeSelf);
        // Stopped by hand, so that a second call that restarted the effect would be caught by
        // isPlaying below.
        Effect(face).Stop(clear: true);
        face.DisplayEmojiOnce(CharacterEmotion.ANGRY);
        Assert.Same(shown, face.Display);
        Assert.False(Effect(face).isPlaying);
    }

    [Fact]
    public void ARepeatingEmotionPlaysAtOnceThenEverySecondUntilStopped()
    {
        Pool(Map(CharacterEmotion.TALK, 1));
        var face = Face("Talker");
        _s.Frame();
        face.DisplayEmoji(CharacterEmotion.TALK);
        Assert.Equal(4, PlaysOver(face, 3.5f)); // 0, 1, 2, 3 s
        var shown = face.Display!;
        face.StopDisplayEmoji();
        Assert.False(shown.gameObject.activeSelf);
        Assert.Equal(CharacterEmotion.NONE, face.CurrentEmotion);
        // Two seconds would hold at least one more repeat of the one-second rhythm, so a count of
        // 0 shows that the repeating has ended.
        Assert.Equal(0, PlaysOver(face, 2f));
    }

    [Fact]
    public void AfterDeathNothingShowsAndTheEffectIsGone()
    {
        Pool(Map(CharacterEmotion.CRY, 1), Map(CharacterEmotion.DEAD, 1));
        var face = Face("Hostage");
        _s.Frame();
        face.DisplayEmoji(CharacterEmotion.CRY);
        var shown = face.Display!;
        face.GetComponent<Hostage>()!.Die();
        Assert.False(shown.gameObject.activeSelf);
        face.DisplayEmojiOnce(CharacterEmotion.DEAD);
        // Neither the immediate nor the delayed request may bring an effect back. The check
        // follows in the same frame, with CanChangeEmoji showing that the face is locked.
        face.DisplayEmojiWithDelay(CharacterEmotion.CRY, 0.5f);
        Assert.Null(face.Display);
        Assert.False(face.CanChangeEmoji);
    }

    [Fact]
    public void ASecondCharacterShowingTheSameEmotionGetsANewInstanceAndFreedOnesAreReused()
    {
        var pool = Pool(Map(CharacterEmotion.CHEER, 3, initAmount: 1));
        var (a, b) = (Face("A"), Face("B"));
        _s.Frame();
        a.DisplayEmojiOnce(CharacterEmotion.CHEER);
        b.DisplayEmojiOnce(CharacterEmotion.CHEER);
        Assert.NotSame(a.Display, b.Display);
        // Kept in a variable, because stopping hands the instance back to the pool and the face
        // need not refer to it afterwards.
        var first = a.Display;
        a.StopDisplayEmoji();
        Assert.Same(first, pool.GetEmoji(CharacterEmotion.CHEER));
    }

    /// <summary>
    /// A negative delay is expected to act like 0, so both rows expect the play at the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-1f, 0f)]
    public void AScenarioPlaysOnceAfterItsDelay(float delay, float expectedAt)
    {
        Pool(Map(CharacterEmotion.SHOCK, 1));
        var go = new GameObject("Hostage");
        go.SetActive(false);
        var face = go.AddComponent<EmotionExpression>();
        // Added while the object is inactive, and Build.Add restores that state, so both
        // components wake together at SetActive below.
        Build.Add<EmojiScenario>(go, ("_initEmoji", new Scenario { emotion = CharacterEmotion.SHOCK, delay = delay, isPlayOnce = true }));
        go.SetActive(true);
        float t0 = Time.time;
        float? playedAt = null;
        // The limit of 240 frames is 4 s at 60 frames a second, enough for the longest delay of
        // 2.5 s. A scenario that never plays leaves playedAt null instead of looping forever.
        for (int i = 0; i < 240 && playedAt == null; i++)
        {
            _s.Frame();
            if (face.Display != null && Effect(face).isEmitting) playedAt = Time.time - t0;
        }
        Assert.NotNull(playedAt);
        // The margin of 0.05 s is three frames at that rate, which covers the frames needed to
        // start and notice the effect.
        Assert.InRange(playedAt.Value, expectedAt, expectedAt + 0.05f);
        _s.RunFor(2f);
        Assert.False(Effect(face).isEmitting); // once: no replay after the effect's one-second cycle
    }

    [Fact]
    public void WinAndLoseScenariosFollowTheLevel()
    {
        Pool(Map(CharacterEmotion.CHEER, 1), Map(CharacterEmotion.CRY, 1));
        var go = new GameObject("Hostage");
        go.SetActive(false);
        var face = go.AddComponent<EmotionExpression>();
        Build.Add<EmojiScenario>(go,
            ("_initEmoji", new Scenario { emotion = CharacterEmotion.CRY, isPlayOnce = false, delay = 0 }),
            ("_winEmoji", new Scenario { emotion = CharacterEmotion.CHEER, delay = -1, isPlayOnce = true }));
        go.SetActive(true);
        _s.Frames(3);
        Assert.Equal(CharacterEmotion.CRY, face.CurrentEmotion);
        _level.Win();
        // No frame runs after Win, so the delay of -1 must replace the repeating CRY within the
        // same call.
        Assert.Equal(CharacterEmotion.CHEER, face.CurrentEmotion);
    }

    [Fact]
    public void AnEmotionWithoutTemplatesLogsOnceAndShowsNothing()
    {
        var lines = new List<string>();
        Log.Written += (_, m) => lines.Add(m);
        Pool(Map(CharacterEmotion.EVIL, 0));
        var face = Face("Thug");
        _s.Frame();
        face.DisplayEmoji(CharacterEmotion.EVIL);
        Assert.Null(face.Display);
        // The emotion is still recorded although there is no effect for it, so CurrentEmotion
        // alone does not tell whether something is visible.
        Assert.Equal(CharacterEmotion.EVIL, face.CurrentEmotion);
        Assert.Single(lines, l => l.Contains("EVIL"));
    }

    [Fact]
    public void ASceneWithoutAPoolShowsNothingOnceTheLastPoolIsGone()
    {
        var pool = Pool(Map(CharacterEmotion.ANGRY, 1));
        _s.Frame();
        EngineObject.Destroy(pool.gameObject);
        // The instance is read only after a frame, once the destruction has taken effect. The face
        // is then created with no pool to ask.
        _s.Frame();
        Assert.Null(EmojiPool.SharedInstance);
        var face = Face("Thug");
        face.DisplayEmojiOnce(CharacterEmotion.ANGRY);
        Assert.Null(face.Display);
    }

    [Fact]
    public void ShowEmojiNamesMapToTheirEmotionsAndModes()
    {
        // One template for each emotion except NONE, so no case below can fail for lack of an
        // effect.
        Pool(Enum.GetValues<CharacterEmotion>().Where(e => e != CharacterEmotion.NONE).Select(e => Map(e, 1)).ToArray());
        var go = new GameObject("Thug");
        var face = go.AddComponent<EmotionExpression>();
        var show = go.AddComponent<ShowEmoji>();
        _s.Frame();
        var cases = new (Action call, CharacterEmotion emotion)[]
        {
            (show.Talk, CharacterEmotion.TALK), (show.Sing, CharacterEmotion.SING), (show.Sleep, CharacterEmotion.SLEEP),
            (show.Angry, CharacterEmotion.ANGRY), (show.Shock, CharacterEmotion.SHOCK), (show.EvilTalk, CharacterEmotion.EVIL),
            (show.Dead, CharacterEmotion.DEAD), (show.Hurt, CharacterEmotion.CRY),
        };
        // The same face is used throughout, so each call must also replace the emotion set by the
        // one before. The names differ from the values in places: EvilTalk gives EVIL and Hurt
        // gives CRY.
        foreach (var (call, emotion) in cases)
        {
            call();
            Assert.Equal(emotion, face.CurrentEmotion);
        }
    }
}
