namespace Kestrune.Menu;

/// <summary>A one-shot colour flash of the picture on its object, in real time.</summary>
public sealed class FadeImage : Behaviour
{
    [Field] private Color _fromColor = Color.white;
    [Field] private Color _toColor = Color.black;
    [Field] private float _duration = 0.25f;

    private Image? _image;
    private Tween? _fadeTween;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _getColor = () => _image!.color;
        _setColor = c => _image!.color = c;
    }

    protected override void OnDestroy() => _fadeTween?.Kill();

    /// <summary>Restarts the flash from its first colour.</summary>
    public void StartFade()
    {
        if (_image == null) return;
        _fadeTween?.Kill();
        _image.color = _fromColor;
        _fadeTween = Tween.To(_getColor!, _setColor!, _toColor, _duration).SetRealTime().SetTarget(this);
    }
}
