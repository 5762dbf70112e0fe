namespace Kestrune.Manager;

/// <summary>Holds the in-level interface: shown while a level is played, hidden when it is won or lost and while the shop is open.</summary>
public sealed class GameplayUI : Behaviour
{
    protected override void Awake()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.playLevel += OnStartLevel;
        game.winLevel += OnEndLevel;
        game.loseLevel += OnEndLevel;
        game.loadShop += OnEndLevel;
    }

    protected override void OnDestroy()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.playLevel -= OnStartLevel;
        game.winLevel -= OnEndLevel;
        game.loseLevel -= OnEndLevel;
        game.loadShop -= OnEndLevel;
    }

    public void OnStartLevel() => gameObject.SetActive(true);

    public void OnEndLevel() => gameObject.SetActive(false);
}
