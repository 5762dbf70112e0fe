using Kestrune.Ads;
using Kestrune.Manager;

namespace Kestrune.Menu;

/// <summary>What the end-screen buttons do.</summary>
public sealed class MenuActions : Behaviour
{
    public void ToNextLevel() => GameStateManager.Instance?.LoadNextLevel();

    /// <summary>
    /// Goes on after a rewarded video (reward position X5_Gold). Without a video service, without
    /// network or with no video loaded, the player stays on the screen.
    /// </summary>
    public void ToNextLevelWithAds() =>
        IRewardedVideo.Current?.ShowVideoAds(AnalyticsLog.RewardPos.X5_Gold, () => GameStateManager.Instance?.LoadNextLevel());

    public void ReplayLevel()
    {
        var game = GameStateManager.Instance;
        if (game != null) game.ReplayLevel();
        else SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex); // a level scene run on its own
    }

    /// <summary>Back to the first level; the saved progress is not changed.</summary>
    public void StartOver() => GameStateManager.Instance?.LoadLevel(0);
}
