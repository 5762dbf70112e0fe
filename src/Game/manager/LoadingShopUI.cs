using Common;

namespace Kestrune.Manager;

/// <summary>The loading screen of the shop: opaque the moment the shop is asked for, fading once it is open.</summary>
public sealed class LoadingShopUI : Behaviour
{
    private ScreenBehaviour? _screenBehaviour;

    protected override void Awake()
    {
        _screenBehaviour = GetComponent<ScreenBehaviour>();
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.loadShop += OnLoadShop;
        game.openShop += OnOpenShop;
    }

    protected override void OnDestroy()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.loadShop -= OnLoadShop;
        game.openShop -= OnOpenShop;
    }

    private void OnLoadShop() => _screenBehaviour?.Show(false);

    private void OnOpenShop() => _screenBehaviour?.Hide(true);
}
