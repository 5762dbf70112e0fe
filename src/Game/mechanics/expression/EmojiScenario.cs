/*
 * Turns three moments of the level into calls on the EmotionExpression of the same object. Start,
 * the win event and the lose event each pass their own Scenario to Show, which picks one of four
 * display calls from its delay and its play-once flag.
 */
namespace Kestrune.Mechanics;

/// <summary>A character's emotions at the start of the level, on a win and on a loss.</summary>
public sealed class EmojiScenario : Behaviour
{
    [Field] private Scenario _initEmoji = new();
    [Field] private Scenario _winEmoji = new();
    [Field] private Scenario _loseEmoji = new();

    private EmotionExpression? _emotionExpression;

    protected override void Awake()
    {
        _emotionExpression = GetComponent<EmotionExpression>();
        if (_emotionExpression == null) Log.Warning($"{name}: EmojiScenario has no EmotionExpression to show its emotions");
        var level = GameplayGeneralEvent.SharedInstance;
        level?.win.AddListener(OnWin);
        level?.lose.AddListener(OnLose);
    }

    protected override void OnDestroy()
    {
        var level = GameplayGeneralEvent.SharedInstance;
        level?.win.RemoveListener(OnWin);
        level?.lose.RemoveListener(OnLose);
    }

    /// <summary>
    /// Left to Start because EmojiPool publishes itself and fills its packs in Awake.
    /// </summary>
    protected override void Start() => Show(_initEmoji);

    private void OnWin() => Show(_winEmoji);

    private void OnLose() => Show(_loseEmoji);

    private void Show(Scenario scenario)
    {
        // NONE, the default of a new Scenario, leaves the emotion now on show in place; it does
        // not clear it.
        if (scenario.emotion == CharacterEmotion.NONE || _emotionExpression == null) return;
        if (scenario.isPlayOnce)
        {
            // The default delay of -1 lands here and plays at once, while a delay of 2 goes
            // through the delayed call.
            if (scenario.delay <= 0) _emotionExpression.DisplayEmojiOnce(scenario.emotion);
            else _emotionExpression.DisplayEmojiOnceWithDelay(scenario.emotion, scenario.delay);
        }
        else if (scenario.delay <= 0) _emotionExpression.DisplayEmoji(scenario.emotion);
        else _emotionExpression.DisplayEmojiWithDelay(scenario.emotion, scenario.delay);
    }
}
