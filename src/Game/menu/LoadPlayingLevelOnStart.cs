using Kestrune.Manager;

namespace Kestrune.Menu;

/// <summary>Boot start-up: loads the level the player last reached.</summary>
public sealed class LoadPlayingLevelOnStart : Behaviour
{
    [Field] private LevelProgression? _levelProgression = null;

    /// <summary>When set (tools and tests), this level is loaded instead, and the saved progress is left alone.</summary>
    public static int? LevelOverride { get; set; }

    protected override void Start()
    {
        var game = GameStateManager.Instance ?? throw new InvalidOperationException("LoadPlayingLevelOnStart needs the GameStateManager");
        if (LevelOverride is int forced)
        {
            game.LoadLevel(forced);
            return;
        }
        var progression = _levelProgression ?? throw new InvalidOperationException($"{name}: LoadPlayingLevelOnStart needs its _levelProgression");
        if (progression.GetPlayingLevelIndex() < 0) progression.ResetProgress();
        game.LoadLevel(progression.GetPlayingLevelIndex());
    }
}
