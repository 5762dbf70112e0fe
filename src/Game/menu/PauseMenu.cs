using Common;
using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Menu;

/// <summary>
/// The pause menu over a level: Escape or the pause button opens it, and so does the window
/// losing the focus; it stops game time through its own time-scale request while it is up.
/// Resume, restart, the level select, the settings and quit. Escape closes a page, then the menu.
/// A full-screen ad keeps Escape: while time is stopped by someone else, the menu does not open.
/// </summary>
public class PauseMenu : Behaviour
{
    [Field] private TimeScaleControl? _timeScaleControl = null;
    [Field] private GameObject? _panel = null;

    /// <summary>The main page first, then the pages it leads to (settings, level select).</summary>
    [Field] private GameObject[]? _pages = null;

    private bool _wasFocused = true;
    private int _page;

    public bool IsOpen => _panel.IsAlive() && _panel.activeSelf;

    public int Page => _page;

    protected override void Start() => SetPanel(false);

    protected override void Update()
    {
        if (!InLevel())
        {
            if (IsOpen) Close();
            _wasFocused = Application.isFocused;
            return;
        }
        bool focused = Application.isFocused;
        if (_wasFocused && !focused && !IsOpen && Time.timeScale > 0) Open();
        _wasFocused = focused;
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (IsOpen)
        {
            Input.UseKeyDown(Key.Escape);
            if (_page != 0) ShowPage(0);
            else Close();
        }
        else if (Time.timeScale > 0)
        {
            Input.UseKeyDown(Key.Escape);
            Open();
        }
    }

    /// <summary>The pause button's click.</summary>
    public void Open()
    {
        if (IsOpen || !InLevel()) return;
        _timeScaleControl?.StopTime();
        SetPanel(true);
        ShowPage(0);
    }

    public void Close()
    {
        if (!IsOpen) return;
        SetPanel(false);
        _timeScaleControl?.ResumeTime();
    }

    public void Restart()
    {
        Close();
        GameStateManager.Instance?.ReplayLevel();
    }

    /// <summary>Plays a level chosen on the level select page.</summary>
    public void PlayLevel(int levelIndex)
    {
        Close();
        GameStateManager.Instance?.LoadLevel(levelIndex);
    }

    public void Quit() => Application.Quit();

    public void ShowSettings() => ShowPage(1);

    public void ShowLevels() => ShowPage(2);

    public void Back() => ShowPage(0);

    private void ShowPage(int page)
    {
        if (_pages == null || page >= _pages.Length) return;
        _page = page;
        for (int i = 0; i < _pages.Length; i++)
            if (_pages[i].IsAlive()) _pages[i].SetActive(i == page);
    }

    private void SetPanel(bool open)
    {
        if (_panel.IsAlive()) _panel.SetActive(open);
    }

    /// <summary>A level is being played and has not ended yet.</summary>
    private static bool InLevel()
    {
        var game = GameStateManager.Instance;
        var level = GameplayGeneralEvent.SharedInstance;
        if (game == null || game.CurrentState != GameStateManager.State.PLAY || level == null) return false;
        return level.CurrentState is not (GameplayGeneralEvent.LevelState.WIN or GameplayGeneralEvent.LevelState.LOSE);
    }
}
