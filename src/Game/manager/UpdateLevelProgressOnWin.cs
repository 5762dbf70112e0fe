namespace Kestrune.Manager;

/// <summary>Advances and saves the progress when a level is won.</summary>
public sealed class UpdateLevelProgressOnWin : Behaviour
{
    [Field] private LevelProgression? _levelProgression = null;

    protected override void Awake()
    {
        var game = GameStateManager.Instance;
        if (game != null) game.winLevel += OnWinLevel;
    }

    protected override void OnDestroy()
    {
        var game = GameStateManager.Instance;
        if (game != null) game.winLevel -= OnWinLevel;
    }

    public void OnWinLevel()
    {
        try
        {
            _levelProgression!.CompleteLevel(GameStateManager.Instance!.CurrentLevelIndex);
        }
        catch (Exception e)
        {
            // The win goes on; the progress stays advanced in memory.
            Log.Error($"could not save the level progress: {e.Message}");
        }
    }
}
