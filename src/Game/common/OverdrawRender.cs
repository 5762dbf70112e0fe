namespace Common;

/// <summary>A debugging view: while enabled, its camera draws everything with one shader (overdraw: how often each pixel is drawn).</summary>
public class OverdrawRender : Behaviour
{
    [Field] private Shader? _shader = null;

    protected override void OnEnable()
    {
        var camera = GetComponent<Camera>();
        if (camera != null && _shader != null) camera.SetReplacementShader(_shader);
    }

    protected override void OnDisable() => GetComponent<Camera>()?.ResetReplacementShader();
}
