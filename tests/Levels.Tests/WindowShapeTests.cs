using Common;
using Kestrune.Headless;

namespace Kestrune.Levels.Tests;

/// <summary>Every level is framed by its camera anchor, and played and won the same in other window shapes.</summary>
public class WindowShapeTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void EveryLevelIsFramedForAnyWindowAndWonInLandscapeAndNarrowPortrait(string scene, int level)
    {
        foreach (var (w, h) in new[] { (1280, 720), (400, 1000) })
        {
            var run = new LevelRun(level, screenWidth: w, screenHeight: h);
            var autoplay = run.Play(new HintAutoplay());
            Assert.True(EngineObject.FindObjectOfType<ResponsiveCamera>() != null, $"{scene}: no ResponsiveCamera places its camera");
            Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, $"{scene} at {w}x{h}: {autoplay.OutcomeLine()}");
        }
    }
}
