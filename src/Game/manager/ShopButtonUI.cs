namespace Kestrune.Manager;

/// <summary>
/// The shop button that outlives the levels: up while a level is played and over the lose screen;
/// down while anything loads, in the shop and on the win screen (whose buttons lead on at once).
/// </summary>
public sealed class ShopButtonUI : Behaviour
{
    protected override void Awake()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.playLevel += Show;
        game.loseLevel += Show;
        game.winLevel += Hide;
        game.loadLevel += Hide;
        game.loadShop += Hide;
    }

    protected override void OnDestroy()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.playLevel -= Show;
        game.loseLevel -= Show;
        game.winLevel -= Hide;
        game.loadLevel -= Hide;
        game.loadShop -= Hide;
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);
}
