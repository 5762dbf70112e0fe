using Kestrune.Ads;
using Kestrune.Manager;

namespace Kestrune.Headless;

/// <summary>
/// After a won level, as a player would: waits for the win card, taps its plain-reward button (or,
/// when a completed skin offer has taken the rewards' place, the next-level button), and runs until
/// the next level plays. Call it with the frames still running after the win.
/// </summary>
public sealed class RewardCollect
{
    public const string PlainRewardButton = "UI/Canvas/WinScreen/Card/Rewards/PlainButton";
    public const string NextLevelButton = "UI/Canvas/WinScreen/Card/NextButton";

    private readonly float _timeLimit;

    /// <param name="timeLimit">game seconds to wait for the card and then for the next level</param>
    public RewardCollect(float timeLimit = 30) => _timeLimit = timeLimit;

    /// <summary>True once the next level plays; false when the card or the level never came.</summary>
    public bool Run(GameLoop loop)
    {
        var game = GameStateManager.Instance;
        if (game == null || game.CurrentState != GameStateManager.State.WIN) return false;
        int next = game.CurrentLevelIndex + 1;
        float until = Time.time + _timeLimit;
        bool pressed = false;
        while (!loop.Host.ShouldClose && Time.time < until)
        {
            if (game.CurrentState == GameStateManager.State.PLAY && game.CurrentLevelIndex == next) return true;
            // An ad up is watched and closed first, as the autoplay does.
            bool adUp = AdScreen.Current?.CloseWhenPossible() == true;
            if (!adUp && !pressed && (Pressable(PlainRewardButton) ?? OfferedInstead()) is { } button)
            {
                var point = HeadlessTaps.ScreenCentre(button);
                Input.QueuePointer(PointerPhase.Down, point);
                Input.QueuePointer(PointerPhase.Up, point);
                pressed = true;
            }
            loop.RunFrame();
        }
        return false;
    }

    /// <summary>The next-level button, while the completed skin's offer has hidden the rewards.</summary>
    private static Button? OfferedInstead()
    {
        var rewards = GameObject.Find(PlainRewardButton);
        return rewards != null && !rewards.activeInHierarchy ? Pressable(NextLevelButton) : null;
    }

    /// <summary>The interface element at the path is shown and can be pressed: active, and every group above it visible and interactable.</summary>
    public static bool IsPressable(string path)
    {
        var go = GameObject.Find(path);
        if (go == null || !go.activeInHierarchy) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } g && (!g.interactable || g.alpha <= 0)) return false;
        return true;
    }

    private static Button? Pressable(string path) => IsPressable(path) ? GameObject.Find(path)!.GetComponent<Button>() : null;
}
