using Kestrune.Manager;
using Kestrune.Menu;

namespace Kestrune.Shop;

/// <summary>
/// Leaves the shop: back to the level it was opened from, from that level's start; when the game
/// started in the shop, to the level the save names.
/// </summary>
public sealed class ShopBackButton : Behaviour
{
    public void Back()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        if (game.HasPlayedLevel)
        {
            game.LoadLevel(game.CurrentLevelIndex);
            return;
        }
        var progression = FindObjectOfType<LevelProgression>();
        if (progression != null) LoadPlayingLevelOnStart.LoadSavedLevel(game, progression);
        else game.LoadLevel(0);
    }
}
