using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// The start button: fades in when planning begins, clickable only with a non-empty plan, starts the performance;
/// fades out when it is pressed or the level ends.
/// </summary>
public class StartButton : Behaviour
{
    [Field] private ActionSequence? _actionSequence = null;

    private Button? _button;
    private ScreenBehaviour? _screenBehaviour;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _screenBehaviour = GetComponent<ScreenBehaviour>();
        var level = GameplayGeneralEvent.SharedInstance;
        level?.startPlay.AddListener(() => _screenBehaviour?.Show(true));
        // A level that ends while planning takes the button down with it, as the start does.
        level?.win.AddListener(() => _screenBehaviour?.Hide(true));
        level?.lose.AddListener(() => _screenBehaviour?.Hide(true));
        if (_actionSequence != null) _actionSequence.sequenceChanged += UpdateButton;
    }

    protected override void Start()
    {
        _screenBehaviour?.Hide(false);
        UpdateButton();
    }

    /// <summary>Space presses GO while the button could be clicked.</summary>
    protected override void Update()
    {
        if (_button == null || !_button.interactable || Time.timeScale <= 0) return;
        var level = GameplayGeneralEvent.SharedInstance;
        if (level == null || level.CurrentState != GameplayGeneralEvent.LevelState.INTERACTIVE) return;
        if (Input.UseKeyDown(Key.Space)) StartAction();
    }

    public void UpdateButton()
    {
        if (_button != null) _button.interactable = _actionSequence != null && _actionSequence.IsAvailableToAction;
    }

    /// <summary>The button's click.</summary>
    public void StartAction()
    {
        GameplayGeneralEvent.SharedInstance?.StartAction();
        _screenBehaviour?.Hide(true);
    }
}
