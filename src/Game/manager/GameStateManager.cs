using Common;

namespace Kestrune.Manager;

/// <summary>
/// The app-wide game state: which level is played, whether it was won or lost, and the scene
/// loads between levels and the shop, announced through its callback events.
/// </summary>
public sealed class GameStateManager : SingletonBehaviour<GameStateManager>
{
    public enum State
    {
        BOOT = 0,
        SHOP = 1,
        PLAY = 2,
        LOSE = 3,
        WIN = 4,
    }

    public event Action? loadShop;
    public event Action? openShop;
    public event Action? loadLevel;
    public event Action? playLevel;
    public event Action? loseLevel;
    public event Action? winLevel;

    [Field] private LevelReferences? _levelReferences = null;
    public State initState = State.BOOT;

    private State _currentState;
    private int _currentLevelIndex = -1;
    private bool _isAutoStartLevel = true;
    private bool _isReplay;
    private bool _hasPlayedLevel;

    public State CurrentState => _currentState;
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>A level has been loaded in this run (false while the game started in the shop has played none).</summary>
    public bool HasPlayedLevel => _hasPlayedLevel;

    /// <summary>False while a start menu waits for the player; not stored between runs.</summary>
    public bool IsAutoStartLevel
    {
        get => _isAutoStartLevel;
        set => _isAutoStartLevel = value;
    }

    /// <summary>The level catalogue ("Level Config"), or null before it is set.</summary>
    public LevelReferences? LevelCatalogue => _levelReferences;

    /// <summary>
    /// The level now played was loaded again (after a loss, or restarted) rather than entered from another
    /// level, the level select or the start of the game.
    /// </summary>
    public bool IsReplay => _isReplay;

    /// <summary>The level now played is the last of the catalogue, the first time round.</summary>
    public bool IsLastLevelOfCatalogue => Catalogue.IsLastLevel(_currentLevelIndex);

    /// <summary>The player has gone past the last distinct level and levels come around again.</summary>
    public bool IsRepeatedLevel => _currentLevelIndex >= Catalogue.NumOfLevels;

    private LevelReferences Catalogue =>
        _levelReferences ?? throw new InvalidOperationException($"{name}: GameStateManager needs its _levelReferences (the \"Level Config\" asset)");

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = 60;
        _currentState = initState;
        // Until the first level load completes, this is the boot scene's own index.
        _currentLevelIndex = SceneManager.GetActiveScene().buildIndex;
    }

    public void LoadShop()
    {
        loadShop?.Invoke();
        RequestScene(Catalogue.ShopBuildIndex, () =>
        {
            _currentState = State.SHOP;
            openShop?.Invoke();
        });
    }

    public void LoadLevel(int index)
    {
        loadLevel?.Invoke();
        RequestScene(Catalogue.GetLevelBuildIndex(index), () =>
        {
            _currentLevelIndex = index;
            _isReplay = false;
            _hasPlayedLevel = true;
            _currentState = State.PLAY;
            playLevel?.Invoke();
        });
    }

    public void LoadNextLevel()
    {
        if (_currentState != State.WIN) return;
        LoadLevel(_currentLevelIndex + 1);
    }

    public void ReplayLevel()
    {
        loadLevel?.Invoke();
        RequestScene(Catalogue.GetLevelBuildIndex(_currentLevelIndex), () =>
        {
            _isReplay = true;
            _currentState = State.PLAY;
            playLevel?.Invoke();
        });
    }

    public void WinLevel()
    {
        if (_currentState != State.PLAY) return;
        _currentState = State.WIN;
        winLevel?.Invoke();
        Kestrune.Ads.AttributionLog.Instance?.WinLevel();
    }

    public void LoseLevel()
    {
        if (_currentState != State.PLAY) return;
        _currentState = State.LOSE;
        loseLevel?.Invoke();
    }

    private void RequestScene(int buildIndex, Action onLoaded)
    {
        var loader = SceneLoader.Instance;
        if (loader == null)
        {
            Log.Error($"no SceneLoader in the boot scene: cannot load scene {buildIndex}");
            return;
        }
        loader.LoadScene(buildIndex, onLoaded);
    }
}
