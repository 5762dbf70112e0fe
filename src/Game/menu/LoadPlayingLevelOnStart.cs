using Kestrune.Manager;

namespace Kestrune.Menu;

/// <summary>Boot start-up: loads the level the player last reached.</summary>
public sealed class LoadPlayingLevelOnStart : Behaviour
{
    [Field] private LevelProgression? _levelProgression = null;

    /// <summary>When set (tools and tests), this level is loaded instead, and the saved progress is left alone.</summary>
    public static int? LevelOverride { get; set; }

    /// <summary>When set (the command line), the game opens in the shop instead, as the shop start-up does.</summary>
    public static bool OpenShopInstead { get; set; }

    protected override void Start()
    {
        var game = GameStateManager.Instance ?? throw new InvalidOperationException("LoadPlayingLevelOnStart needs the GameStateManager");
        if (OpenShopInstead)
        {
            gameObject.AddComponent<LoadMainMenuOnStart>();
            return;
        }
        if (LevelOverride is int forced)
        {
            game.LoadLevel(forced);
            return;
        }
        LoadSavedLevel(game, _levelProgression ?? throw new InvalidOperationException($"{name}: LoadPlayingLevelOnStart needs its _levelProgression"));
    }

    /// <summary>Loads the level the save names; a negative one (a damaged record) starts the progress over at the first level.</summary>
    public static void LoadSavedLevel(GameStateManager game, LevelProgression progression)
    {
        if (progression.GetPlayingLevelIndex() < 0) progression.ResetProgress();
        game.LoadLevel(progression.GetPlayingLevelIndex());
    }
}
