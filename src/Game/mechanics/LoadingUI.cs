using Common;
using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// The loading screen of level loads: opaque the moment a load is asked for, fading once the level plays.
/// It also covers the boot, so it fades as well when the game opens in the shop.
/// </summary>
public sealed class LoadingUI : Behaviour
{
    private ScreenBehaviour? _screenBehaviour;

    protected override void Awake()
    {
        _screenBehaviour = GetComponent<ScreenBehaviour>();
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.loadLevel += OnLoadLevel;
        game.playLevel += OnPlayLevel;
        game.openShop += OnPlayLevel;
    }

    protected override void OnDestroy()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        game.loadLevel -= OnLoadLevel;
        game.playLevel -= OnPlayLevel;
        game.openShop -= OnPlayLevel;
    }

    private void OnLoadLevel() => _screenBehaviour?.Show(false);

    private void OnPlayLevel() => _screenBehaviour?.Hide(true);
}
