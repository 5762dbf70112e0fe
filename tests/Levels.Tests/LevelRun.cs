using Kestrune.Headless;
using Kestrune.Mechanics;

namespace Kestrune.Levels.Tests;

/// <summary>Boots the game headless at one level, the way the app does with --headless --level N.</summary>
public sealed class LevelRun
{
    public readonly HeadlessSession Session;

    public LevelRun(int levelIndex, int seed = 12345, string? dataDir = null, int screenWidth = 540, int screenHeight = 960)
    {
        Log.ToStderr = false;
        Session = GameBoot.Headless(levelIndex, dataDir, seed, screenWidth, screenHeight);
    }

    /// <summary>Taps through the steps of a level's tutorial that wait for a tap anywhere, as a player would, so later taps reach the level.</summary>
    public static void PassTutorialIntro(HeadlessSession session)
    {
        for (int i = 0; i < 10 && EngineObject.FindObjectOfType<TutorialScenario>() is { WaitsForTapAnywhere: true }; i++)
            session.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
    }

    /// <summary>Runs frames with the autoplay until the hero starts performing the plan (or the autoplay is done).</summary>
    public static void PlayUntilPerforming(HeadlessSession session, HintAutoplay autoplay)
    {
        while (GameplayGeneralEvent.SharedInstance?.CurrentState != GameplayGeneralEvent.LevelState.AUTO_ACTION && !autoplay.IsDone)
        {
            autoplay.BeforeFrame();
            session.Frame();
        }
    }

    /// <summary>Runs frames with the autoplay until it is done.</summary>
    public HintAutoplay Play(HintAutoplay autoplay) => autoplay.Run(Session.Loop);
}
