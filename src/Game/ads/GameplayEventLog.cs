using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Ads;

/// <summary>Logs the level's start of planning, its win and its loss, with the 1-based level number.</summary>
public sealed class GameplayEventLog : Behaviour
{
    protected override void Awake()
    {
        var level = GameplayGeneralEvent.SharedInstance;
        if (GameStateManager.Instance == null || level == null) return;
        level.startPlay.AddListener(() => AnalyticsLog.Instance?.PlayLevel(LevelNumber()));
        level.win.AddListener(() => AnalyticsLog.Instance?.WinLevel(LevelNumber()));
        level.lose.AddListener(() => AnalyticsLog.Instance?.LoseLevel(LevelNumber()));
    }

    private static int LevelNumber() => (GameStateManager.Instance?.CurrentLevelIndex ?? 0) + 1;
}
