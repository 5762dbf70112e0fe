namespace Common;

/// <summary>Makes its object breathe between two uniform sizes, forever; paused and resumed where it was.</summary>
public sealed class BubbleObject : Behaviour
{
    [Field] private float _blinkCycleDuration = 1f;
    [Field] private Ease? _blinkEase = null;
    [Field] private float _scale0 = 1f;
    [Field] private float _scale1 = 1.1f;
    [Field] private bool _isAutoStart = true;

    private TweenSequence? _bubbleSequence;

    protected override void Awake()
    {
        _bubbleSequence = Blink.Loop(transform.TweenScale(_scale1, _blinkCycleDuration), transform.TweenScale(_scale0, _blinkCycleDuration), _blinkEase, this);
    }

    protected override void Start()
    {
        if (_isAutoStart) StartBubble();
    }

    protected override void OnDestroy() => _bubbleSequence?.Kill();

    /// <summary>Plays the breathing from where it was paused.</summary>
    public void StartBubble() => _bubbleSequence?.Play();

    /// <summary>Pauses the breathing and puts the object back to its first size.</summary>
    public void StopBubble()
    {
        _bubbleSequence?.Pause();
        transform.localScale = new Vector3(_scale0);
    }
}
