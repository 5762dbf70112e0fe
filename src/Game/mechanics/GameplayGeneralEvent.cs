using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// The level's state machine and event hub: walks the level through its phases, raises one scene
/// event per phase, and reports the end of the level to the game state service.
/// </summary>
public sealed class GameplayGeneralEvent : Behaviour
{
    public enum LevelState
    {
        DELAY_BY_START_MENU = 0,
        OPENING = 1,
        INTERACTIVE = 2,
        AUTO_ACTION = 3,
        WIN = 4,
        LOSE = 5,
    }

    private static GameplayGeneralEvent? _sharedInstance;

    private LevelState _currentState = LevelState.DELAY_BY_START_MENU;
    private bool _isEndGame;
    private LoseCause _loseCause;

    public SceneEvent startLevel = new();
    public SceneEvent startPlay = new();
    public SceneEvent startAction = new();
    public SceneEvent win = new();
    public SceneEvent lose = new();

    /// <summary>The state machine of the level now loaded, or null outside a level.</summary>
    public static GameplayGeneralEvent? SharedInstance => _sharedInstance;

    public LevelState CurrentState => _currentState;

    /// <summary>Why the level was lost; meaningful once the state is LOSE.</summary>
    public LoseCause LoseCause => _loseCause;

    protected override void Awake()
    {
        // The latest level scene's instance wins; a new scene brings a new one.
        _sharedInstance = this;
        _currentState = LevelState.DELAY_BY_START_MENU;
        _isEndGame = false;
    }

    protected override void Start()
    {
        var game = GameStateManager.Instance;
        if (game == null || game.IsAutoStartLevel) StartLevel();
    }

    protected override void OnDestroy()
    {
        if (_sharedInstance == this) _sharedInstance = null;
    }

    public void StartLevel()
    {
        _currentState = LevelState.OPENING;
        startLevel.Invoke();
    }

    public void StartPlay()
    {
        _currentState = LevelState.INTERACTIVE;
        startPlay.Invoke();
    }

    public void StartAction()
    {
        _currentState = LevelState.AUTO_ACTION;
        startAction.Invoke();
    }

    public void Win()
    {
        if (_isEndGame) return;
        _currentState = LevelState.WIN;
        // Set before raising, so a listener that ends the level again changes nothing.
        _isEndGame = true;
        win.Invoke();
        GameStateManager.Instance?.WinLevel();
    }

    public void Lose() => LoseBecause(LoseCause.UNKNOWN);

    /// <summary>Loses the level naming why, so the lose screens can say it; ignored once the level has ended.</summary>
    public void LoseBecause(LoseCause cause)
    {
        if (_isEndGame) return;
        _loseCause = cause;
        _currentState = LevelState.LOSE;
        _isEndGame = true;
        lose.Invoke();
        GameStateManager.Instance?.LoseLevel();
    }
}
