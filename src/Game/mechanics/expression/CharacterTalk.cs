/*
 * Raises and lowers one bubble from a timestamp that Update checks each frame, while LateUpdate
 * keeps the raised bubble over the speaker. The Talk methods set the text and choose how the timer
 * goes on: TalkOnce and TalkLastWord stop after one showing, TalkSometime keeps cycling, and
 * TalkForever switches the timer off. Winning or losing the level calls Silence, which also ends
 * the cycle.
 */
using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// A speech bubble over a character: up for a while and down for a while in a cycle, for good, or
/// once; silent when the level ends. The bubble is an element of the level's interface kept over
/// the speaker's head on screen.
/// </summary>
public sealed class CharacterTalk : Behaviour
{
    [Field] private RectTransform? _talkBubble = null;
    [Field] private Text? _voiceText = null;
    [Field] private float _bubbleShowDuration = 3;
    [Field] private float _bubbleHideDuration = 5;
    [Field] private Vector3 _bubbleAnchorOffset = new(0, 2.95f, 0);

    public float delayFirstTime = 2;

    private float _lastTimeToggleBubble;
    private bool _isBubbleShown;
    private bool _isTalkOneTime;
    /// <summary>
    /// Cleared only by TalkLastWord and set again only in Start; while false, each Talk method
    /// returns without changing the bubble.
    /// </summary>
    private bool _canTalk = true;
    private bool _isCycling;
    private Camera? _camera;

    public bool IsBubbleUp => _talkBubble != null && _talkBubble.gameObject.activeSelf;
    public string? Line => _voiceText?.text;

    protected override void Awake()
    {
        if (_talkBubble == null) Log.Warning($"{name}: CharacterTalk has no bubble; it stays silent");
        var level = GameplayGeneralEvent.SharedInstance;
        level?.win.AddListener(Silence);
        level?.lose.AddListener(Silence);
    }

    protected override void OnDestroy()
    {
        var level = GameplayGeneralEvent.SharedInstance;
        level?.win.RemoveListener(Silence);
        level?.lose.RemoveListener(Silence);
    }

    protected override void Start()
    {
        _isTalkOneTime = false;
        _canTalk = true;
        SetBubble(false);
        _isBubbleShown = false;
        // Backdates the last toggle so that the first showing waits delayFirstTime and not the
        // full hide time. At time 0 with the defaults this gives 0 - 5 + 2 = -3, and Update raises
        // the bubble once the time passes -3 + 5 = 2.
        _lastTimeToggleBubble = Time.time - _bubbleHideDuration + delayFirstTime;
        _isCycling = true;
    }

    protected override void Update()
    {
        if (!_isCycling) return;
        float now = Time.time;
        if (_isBubbleShown && now > _lastTimeToggleBubble + _bubbleShowDuration)
        {
            SetBubble(false);
            _isBubbleShown = false;
            _lastTimeToggleBubble = now;
            // A single line is over once its bubble comes down, so the cycle must end here or the
            // same text would return after the hide time.
            if (_isTalkOneTime) _isCycling = false;
        }
        else if (!_isBubbleShown && now > _lastTimeToggleBubble + _bubbleHideDuration)
        {
            SetBubble(true);
            _isBubbleShown = true;
            _lastTimeToggleBubble = now;
        }
    }

    // After the characters have moved and animated this frame.
    protected override void LateUpdate()
    {
        if (!IsBubbleUp) return;
        _camera ??= Camera.main;
        _talkBubble!.PlaceOver(_camera, transform.position + _bubbleAnchorOffset);
        _talkBubble!.KeepOnScreen(8);
    }

    public void TalkForever(string content)
    {
        if (!_canTalk) return;
        // With the cycle off, Update cannot lower the bubble; it stays until Silence or a later
        // Talk call puts it back on the timer.
        _isCycling = false;
        SetText(content);
        SetBubble(true);
    }

    public void TalkOnce(string content)
    {
        if (!_canTalk) return;
        Say(content, once: true);
    }

    public void TalkSometime(string content)
    {
        if (!_canTalk) return;
        Say(content, once: false);
    }

    public void TalkLastWord(string content)
    {
        if (!_canTalk) return;
        Say(content, once: true);
        // Set after Say, whose timer still lowers the bubble when the show time is over.
        _canTalk = false;
    }

    public void Silence()
    {
        // Stopping the cycle matters as much as hiding the bubble, since Update would otherwise
        // raise it again.
        _isCycling = false;
        SetBubble(false);
    }

    private void Say(string content, bool once)
    {
        _isTalkOneTime = once;
        _isCycling = true;
        SetText(content);
        SetBubble(true);
        _isBubbleShown = true;
        _lastTimeToggleBubble = Time.time;
    }

    private void SetText(string content)
    {
        if (_voiceText != null) _voiceText.text = content;
    }

    private void SetBubble(bool up)
    {
        if (_talkBubble == null) return;
        _talkBubble.gameObject.SetActive(up);
        // Places the bubble at once, so it is not left at its old screen position until the next
        // LateUpdate.
        if (up) LateUpdate();
    }
}
