using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// Says why the level was lost: a caption over the level as soon as the loss is declared, then the
/// same words on the lose card, which takes the caption's place.
/// </summary>
public sealed class LoseCauseDisplay : Behaviour
{
    [Field] private ScreenBehaviour? _caption = null;
    [Field] private Text? _captionText = null;
    [Field] private Text? _cardText = null;
    [Field] private string _hostageHurt = "The hostage was hurt";
    [Field] private string _heroHurt = "The hero was hurt";
    [Field] private string _enemiesLeft = "Not every thug went down";

    protected override void Awake() => GameplayGeneralEvent.SharedInstance?.lose.AddListener(OnLose);

    protected override void Start()
    {
        _caption?.Hide(false);
        FindObjectOfType<DisplayOnEndGame>()?.displayLose.AddListener(() => _caption?.Hide(true));
    }

    /// <summary>The words for a cause; empty when the cause is not known.</summary>
    public string Describe(LoseCause cause) => cause switch
    {
        LoseCause.HOSTAGE_HURT => _hostageHurt,
        LoseCause.HERO_HURT => _heroHurt,
        LoseCause.ENEMIES_LEFT => _enemiesLeft,
        _ => "",
    };

    private void OnLose()
    {
        var level = GameplayGeneralEvent.SharedInstance;
        string words = level != null ? Describe(level.LoseCause) : "";
        if (_captionText != null) _captionText.text = words;
        if (_cardText != null) _cardText.text = words;
        if (words.Length > 0) _caption?.Show(true);
    }
}
