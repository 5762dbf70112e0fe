namespace Common;

/// <summary>A debugging view: while enabled, its camera draws everything with one shader (overdraw: how often each pixel is drawn).</summary>
public class OverdrawRender : Behaviour
{
    [Field] private Shader? _shader = null;

    /// <summary>The shader to draw with; for views switched on at run time (the developer panel).</summary>
    public Shader? Shader
    {
        get => _shader;
        set => _shader = value;
    }

    protected override void OnEnable()
    {
        var camera = GetComponent<Camera>();
        if (camera != null && _shader != null) camera.SetReplacementShader(_shader);
    }

    protected override void OnDisable() => GetComponent<Camera>()?.ResetReplacementShader();
}
