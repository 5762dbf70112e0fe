using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>What both claim offers do with a press and with the video's answer.</summary>
internal static class SkinClaim
{
    /// <summary>Asks for the claim video unless the screen has already been answered.</summary>
    public static void Ask(CharacterShowOnEndLevel? character, EndScreenChoice? choice, Action<bool> onAnswer)
    {
        if (character == null || choice != null && choice.HasChosen) return;
        character.WatchVideoToUseSkin(onAnswer);
    }

    /// <summary>A claimed skin (the screen's answer) goes on to the next level.</summary>
    public static void GoOn(bool claimed)
    {
        if (claimed) GameStateManager.Instance?.LoadNextLevel();
    }
}
