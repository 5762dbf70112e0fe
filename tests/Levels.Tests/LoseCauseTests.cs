/*
 * Loses levels on purpose and checks how the loss is explained, first in the caption over the
 * level and then on the lose card. Losses come either from playing a catalogue level's wrong plans
 * or from killing the hero or hostage while the plan is performed. The tests read the recorded
 * LoseCause and the texts found by path, then step the session on until the card appears. A last
 * test projects each character's head onto the screen and checks that the caption's rectangle does
 * not contain it, in two screen shapes.
 */
using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>A lost level says why: a caption over the level the moment it is lost, and the lose card after it.</summary>
public class LoseCauseTests
{
    private const string Caption = "UI/Canvas/LoseCaption";
    private const string CardReason = "UI/Canvas/LoseScreen/Card/Reason";

    /// <summary>
    /// Pairs each level with both victims, so three levels would give six rows.
    /// </summary>
    public static TheoryData<string, int, string> Victims()
    {
        var data = new TheoryData<string, int, string>();
        var scenes = LevelCatalogue.ScenePaths();
        for (int i = 0; i < scenes.Count; i++)
            foreach (var victim in new[] { "Hostage", "Hero" }) data.Add(LevelCatalogue.SceneName(scenes[i]), i, victim);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.WrongPlans), MemberType = typeof(LevelSolutionTests))]
    public void AWrongPlanIsExplainedAtOnceAndAgainOnTheCard(string scene, int level, string[] plan, string why)
    {
        var run = new LevelRun(level);
        var autoplay = run.Play(new HintAutoplay(planNames: plan));
        Assert.True(autoplay.Outcome == HintAutoplay.Result.LOSE, $"{scene} ({why}): {autoplay.OutcomeLine()}");
        // The caption is read right after the losing run, before any further frame, and its words
        // are kept to compare with the card's.
        Assert.NotEqual(LoseCause.UNKNOWN, SharedInstance!.LoseCause);
        string words = Text(Caption + "/Label");
        Assert.True(words.Length > 0 && GameObject.Find(Caption)!.activeSelf, $"{scene}: no caption when the level was lost");

        Assert.True(run.Session.RunUntil(() => GameObject.Find("UI/Canvas/LoseScreen")!.activeSelf, 10), $"{scene}: no lose card");
        Assert.Equal(words, Text(CardReason));
        // The caption may still be up when the card appears, but must be gone after one more
        // second.
        run.Session.RunFor(1);
        Assert.False(GameObject.Find(Caption)!.activeSelf, $"{scene}: the caption stays over the lose card");
    }

    [Theory]
    [MemberData(nameof(Victims))]
    public void AHurtHostageOrHeroIsNamed(string scene, int level, string victim)
    {
        var run = new LevelRun(level);
        var autoplay = new HintAutoplay();
        // The death has to come during the performance, so the plan is built and started first and
        // the autoplay is then left idle.
        LevelRun.PlayUntilPerforming(run.Session, autoplay);
        Character? character = victim == "Hero" ? EngineObject.FindObjectOfType<Cop>() : EngineObject.FindObjectOfType<Hostage>();
        if (character == null) return; // a level without a hostage cannot lose one

        character.Die();
        // One frame lets the level react to the death before its state and cause are read.
        run.Session.Frame();

        Assert.Equal(LevelState.LOSE, SharedInstance!.CurrentState);
        Assert.Equal(victim == "Hero" ? LoseCause.HERO_HURT : LoseCause.HOSTAGE_HURT, SharedInstance.LoseCause);
        string expected = victim == "Hero" ? "The hero was hurt" : "The hostage was hurt";
        Assert.Equal(expected, Text(Caption + "/Label"));
        Assert.True(run.Session.RunUntil(() => GameObject.Find("UI/Canvas/LoseScreen")!.activeSelf, 10), $"{scene}: no lose card");
        Assert.Equal(expected, Text(CardReason));
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.WrongPlans), MemberType = typeof(LevelSolutionTests))]
    public void TheLossCaptionCoversNobodysHeadInPortraitOrLandscape(string scene, int level, string[] plan, string why)
    {
        // Each wrong plan is replayed in full per screen size, because the caption's rectangle and
        // the projected heads both depend on it.
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            var run = new LevelRun(level, screenWidth: width, screenHeight: height);
            var autoplay = run.Play(new HintAutoplay(planNames: plan));
            Assert.True(autoplay.Outcome == HintAutoplay.Result.LOSE, $"{scene} ({why}): {autoplay.OutcomeLine()}");
            run.Session.Frame();
            var caption = GameObject.Find(Caption)!.GetComponent<RectTransform>()!.screenRect;
            var camera = Camera.main!;
            foreach (var character in EngineObject.FindObjectsOfType<Character>())
            {
                var head = character.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.name == "Head");
                // Characters without a child named "Head" are skipped, as there is no point to
                // test.
                if (head == null) continue;
                var p = camera.WorldToScreenPoint(head.position);
                Assert.False(caption.Contains(new Vector2(p.X, p.Y)), $"{scene} at {width}×{height}: the caption {caption} covers {character.name}'s head at ({p.X:F0}, {p.Y:F0})");
            }
            // Each session is disposed before the next size boots its own, since lookups such as
            // Camera.main are global.
            run.Session.Dispose();
        }
    }

    private static string Text(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
}
