namespace Kestrune;

/// <summary>
/// On every skin's end-screen model: shows an unlock progress by filling the whole body from the
/// feet up. Every part's renderer gets the fill material and its own share of one fill line across
/// the model, so the parts fill as one body, not each by its own height.
/// </summary>
public sealed class UnlockProgressModelDisplay : Behaviour
{
    public static readonly int PROGRESS_PROP_ID = Shader.PropertyToID("_Progress");
    public static readonly int HEIGHT_SCALE_ID = Shader.PropertyToID("_ScaleY");

    [Field] private Material? _fillMaterial = null;
    [Field] private AnimationCurve _shaderProgressMapCurve = AnimationCurve.Linear(0, 0, 1, 1);
    [Field] private float _progress = 1f;
    [Field] private float _smoothDuration = 1f;

    private readonly List<MeshRenderer> _renderers = new(32);
    private float[] _low = [], _high = [];
    private MaterialPropertyBlock? _propBlock;
    private Tween? _progressTween;
    private Func<float>? _getProgress;
    private Action<float>? _setProgress;
    private Action<float>? _onUpdate;
    private Action? _onFinish;

    public float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            Apply();
        }
    }

    protected override void Awake()
    {
        _propBlock = new MaterialPropertyBlock();
        _getProgress = () => _progress;
        _setProgress = p =>
        {
            Progress = p;
            _onUpdate?.Invoke(p);
        };
        _renderers.AddRange(GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        _low = new float[_renderers.Count];
        _high = new float[_renderers.Count];
        if (_fillMaterial != null) foreach (var r in _renderers) r.material = _fillMaterial;
        Apply();
    }

    /// <summary>Parts move while the model is posed; a fill in between follows them.</summary>
    protected override void LateUpdate()
    {
        if (_progress > 0f && _progress < 1f) Apply();
    }

    protected override void OnDestroy() => _progressTween?.Kill();

    /// <summary>Sets <paramref name="fromValue"/> at once, then moves to <paramref name="toValue"/> over the smoothing time (game time).</summary>
    public void ChangeProgressSmoothly(float toValue, float fromValue, Action? onFinishCallback = null, Action<float>? onUpdateCallback = null)
    {
        _progressTween?.Kill();
        _onUpdate = onUpdateCallback;
        _onFinish = onFinishCallback;
        Progress = fromValue;
        _progressTween = Tween.To(_getProgress!, _setProgress!, toValue, _smoothDuration).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(_onFinish);
    }

    private void Apply()
    {
        if (_propBlock == null || _renderers.Count == 0) return;
        float fill = _shaderProgressMapCurve.Evaluate(_progress);
        // The body's height in the model's own space, and the fill line across it.
        var toModel = transform.worldToLocalMatrix;
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < _renderers.Count; i++)
        {
            HeightRange(_renderers[i], toModel, out _low[i], out _high[i]);
            bottom = MathF.Min(bottom, _low[i]);
            top = MathF.Max(top, _high[i]);
        }
        float line = bottom + fill * (top - bottom);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            float low = _low[i], high = _high[i];
            // Each part is filled (in its own mesh height) up to where the line crosses it.
            float share = fill >= 1f ? 1f : fill <= 0f ? 0f : high > low ? Mathf.Clamp01((line - low) / (high - low)) : line >= low ? 1f : 0f;
            r.GetPropertyBlock(_propBlock);
            _propBlock.SetFloat(PROGRESS_PROP_ID, share);
            _propBlock.SetFloat(HEIGHT_SCALE_ID, r.transform.lossyScale.Y);
            r.SetPropertyBlock(_propBlock);
        }
    }

    /// <summary>The lowest and highest point of a part's mesh bounds in the model's space.</summary>
    private static void HeightRange(MeshRenderer r, Matrix4x4 toModel, out float low, out float high)
    {
        var b = r.mesh.bounds;
        var m = r.transform.localToWorldMatrix * toModel;
        low = float.MaxValue;
        high = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? b.min.X : b.max.X, (corner & 2) == 0 ? b.min.Y : b.max.Y, (corner & 4) == 0 ? b.min.Z : b.max.Z);
            float y = Vector3.Transform(p, m).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
    }
}
