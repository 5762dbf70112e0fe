using System.Collections;
using Common;

namespace Kestrune.Mechanics;

/// <summary>Fades in the win or the lose screen a moment (of game time) after the level ends.</summary>
public sealed class DisplayOnEndGame : Behaviour
{
    [Field] private ScreenBehaviour? _winScreen = null;
    [Field] private ScreenBehaviour? _loseScreen = null;
    [Field] private GameObject? _characterContainerShowOnWin = null;
    [Field] private GameObject? _characterContainerShowOnLose = null;
    [Field] private float _delayToShowWin = 3f;
    [Field] private float _delayToShowLose = 1f;

    /// <summary>Raised when the win screen starts to appear: the hook for what belongs on it.</summary>
    public SceneEvent displayWin = new();

    /// <summary>Raised when the lose screen starts to appear.</summary>
    public SceneEvent displayLose = new();

    protected override void Awake()
    {
        var level = GameplayGeneralEvent.SharedInstance
            ?? throw new InvalidOperationException("DisplayOnEndGame needs the level's GameplayGeneralEvent to exist before it");
        level.win.AddListener(OnWin);
        level.lose.AddListener(OnLose);
    }

    protected override void Start()
    {
        _winScreen?.Hide(false);
        _loseScreen?.Hide(false);
        _characterContainerShowOnWin?.SetActive(false);
        _characterContainerShowOnLose?.SetActive(false);
    }

    private void OnWin() => StartCoroutine(ShowAfter(_delayToShowWin, _winScreen, _characterContainerShowOnWin, displayWin));

    private void OnLose() => StartCoroutine(ShowAfter(_delayToShowLose, _loseScreen, _characterContainerShowOnLose, displayLose));

    private static IEnumerator ShowAfter(float delay, ScreenBehaviour? screen, GameObject? characters, SceneEvent shown)
    {
        yield return new WaitForSeconds(delay);
        screen?.Show(true);
        characters?.SetActive(true);
        shown.Invoke();
    }
}
