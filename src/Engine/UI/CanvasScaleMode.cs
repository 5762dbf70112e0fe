namespace Kestrune.Engine;

/// <summary>How a canvas turns its reference resolution into a scale for the actual screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference area always fits on screen.</summary>
    Expand,
    /// <summary>Blends the width ratio (match 0) and the height ratio (match 1) geometrically.</summary>
    MatchWidthOrHeight,
}
