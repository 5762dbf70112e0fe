using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>Timeline hooks that end the level, through the level's state machine like every other ending.</summary>
public sealed class CommonTimelineEvent : Behaviour
{
    public void TriggerWinLevel()
    {
        if (IsPlaying()) GameplayGeneralEvent.SharedInstance?.Win();
    }

    public void TriggerLoseLevel()
    {
        if (IsPlaying()) GameplayGeneralEvent.SharedInstance?.Lose();
    }

    /// <summary>Without the game service (a scene on its own) the level decides alone.</summary>
    private static bool IsPlaying()
    {
        var game = GameStateManager.Instance;
        return game == null || game.CurrentState == GameStateManager.State.PLAY;
    }
}
