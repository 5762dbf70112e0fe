using Common;
using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Menu;

/// <summary>
/// Replays the level at once, while planning or during the performance (also the R key): no
/// lose screen and no change to the saved progress; the new start has a clean plan.
/// </summary>
public class RestartButton : Behaviour
{
    private ScreenBehaviour? _screenBehaviour;
    private bool _shown;

    protected override void Awake()
    {
        _screenBehaviour = GetComponent<ScreenBehaviour>();
        var level = GameplayGeneralEvent.SharedInstance;
        if (level == null) return;
        level.startPlay.AddListener(() => SetShown(true));
        level.win.AddListener(() => SetShown(false));
        level.lose.AddListener(() => SetShown(false));
    }

    protected override void Start() => _screenBehaviour?.Hide(false);

    protected override void Update()
    {
        if (_shown && Time.timeScale > 0 && Input.UseKeyDown(Key.R)) Restart();
    }

    /// <summary>The button's click.</summary>
    public void Restart()
    {
        if (!_shown) return;
        SetShown(false); // one restart per level start, however fast the clicks come
        var game = GameStateManager.Instance;
        if (game != null) game.ReplayLevel();
        else SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex); // a level scene run on its own
    }

    private void SetShown(bool shown)
    {
        _shown = shown;
        if (shown) _screenBehaviour?.Show(true);
        else _screenBehaviour?.Hide(true);
    }
}
