using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// Shows one emotion at a time above a character, once or repeating, from the level's emoji pool;
/// asking for the emotion already shown changes nothing. Falls silent for good when the character dies.
/// </summary>
public sealed class EmotionExpression : Behaviour
{
    [Field] private float _emojiDisplayInterval = 1;
    [Field] private Transform? _emojiAnchor = null;

    private CharacterEmotion _currentEmotion = CharacterEmotion.NONE;
    private bool _canChangeEmoji = true;
    private EmojiDisplay? _emojiDisplay;
    private Coroutine? _displayEmojiRoutine;
    private Character? _character;

    public float EmojiDisplayInterval
    {
        get => _emojiDisplayInterval;
        set => _emojiDisplayInterval = value;
    }

    public bool CanChangeEmoji
    {
        get => _canChangeEmoji;
        set => _canChangeEmoji = value;
    }

    public CharacterEmotion CurrentEmotion => _currentEmotion;

    /// <summary>The effect instance in use; null when nothing is shown.</summary>
    public EmojiDisplay? Display => _emojiDisplay;

    protected override void Awake()
    {
        if (_emojiAnchor == null) _emojiAnchor = transform;
        _character = GetComponent<Character>();
        _character?.dead.AddListener(OnDead);
        _canChangeEmoji = true;
    }

    protected override void OnDestroy() => _character?.dead.RemoveListener(OnDead);

    private void OnDead()
    {
        StopDisplayEmoji();
        _canChangeEmoji = false;
    }

    public void DisplayEmoji(CharacterEmotion emotion)
    {
        if (Begin(emotion)) _displayEmojiRoutine = StartCoroutine(Repeat(0));
    }

    public void DisplayEmojiOnce(CharacterEmotion emotion)
    {
        if (Begin(emotion)) _emojiDisplay!.Play();
    }

    public void DisplayEmojiWithDelay(CharacterEmotion emotion, float delay)
    {
        if (Begin(emotion)) _displayEmojiRoutine = StartCoroutine(Repeat(delay));
    }

    public void DisplayEmojiOnceWithDelay(CharacterEmotion emotion, float delay)
    {
        if (Begin(emotion)) _displayEmojiRoutine = StartCoroutine(PlayAfter(delay));
    }

    public void StopDisplayEmoji()
    {
        _currentEmotion = CharacterEmotion.NONE;
        if (_displayEmojiRoutine != null)
        {
            StopCoroutine(_displayEmojiRoutine);
            _displayEmojiRoutine = null;
        }
        if (_emojiDisplay.IsAlive()) _emojiDisplay.Deactive();
        _emojiDisplay = null;
    }

    /// <summary>Takes over the new emotion and puts its effect on the anchor; false when there is nothing to play.</summary>
    private bool Begin(CharacterEmotion emotion)
    {
        if (!_canChangeEmoji || emotion == _currentEmotion) return false;
        StopDisplayEmoji();
        _currentEmotion = emotion;
        _emojiDisplay = EmojiPool.SharedInstance?.GetEmoji(emotion);
        if (_emojiDisplay == null) return false;
        var t = _emojiDisplay.transform;
        t.SetParent(_emojiAnchor, false);
        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _emojiDisplay.Active();
        return true;
    }

    private IEnumerator Repeat(float delay)
    {
        yield return new WaitForSeconds(delay);
        var interval = new WaitForSeconds(_emojiDisplayInterval); // one wait for every repeat
        while (true)
        {
            _emojiDisplay?.Play();
            yield return interval;
        }
    }

    private IEnumerator PlayAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        _emojiDisplay?.Play();
    }
}
