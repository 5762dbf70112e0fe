using System.Globalization;

namespace Common;

/// <summary>A debug readout of the game's time scale in a box on screen.</summary>
public class LogGUI : Behaviour
{
    public Rect rectTimeScale;
    public int fontSizeTimeScale;

    private float _shownScale = float.NaN;
    private string _text = "";

    protected override void LateUpdate()
    {
        float scale = Time.timeScale;
        // The text is made again only when the scale changes, so the readout allocates nothing per frame.
        if (scale != _shownScale)
        {
            _shownScale = scale;
            _text = scale.ToString(CultureInfo.InvariantCulture);
        }
        DebugGui.boxStyle.fontSize = fontSizeTimeScale;
        DebugGui.Box(rectTimeScale, _text);
    }
}
