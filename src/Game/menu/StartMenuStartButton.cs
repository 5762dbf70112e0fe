using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>A start menu in a level scene: the level waits in its first state until this button is pressed.</summary>
public sealed class StartMenuStartButton : Behaviour
{
    protected override void Awake()
    {
        // Without the game state service the level starts by itself, menu or not.
        var game = GameStateManager.Instance;
        if (game != null) game.IsAutoStartLevel = false;
    }

    public void StartLevel()
    {
        var game = GameStateManager.Instance;
        if (game != null) game.IsAutoStartLevel = true;
        GameplayGeneralEvent.SharedInstance?.StartLevel();
    }
}
