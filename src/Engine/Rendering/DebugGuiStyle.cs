namespace Kestrune.Engine;

/// <summary>How <see cref="DebugGui"/> draws a box: font size in pixels (0 for the default), text and fill colours.</summary>
public sealed class DebugGuiStyle
{
    public const int DefaultFontSize = 14;

    public int fontSize;
    public Color textColor = Color.white;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 0.7f);

    internal int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;
}
