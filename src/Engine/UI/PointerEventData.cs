namespace Kestrune.Engine;

/// <summary>
/// What a pointer handler is told: where the pointer is (screen pixels, y down), which pointer
/// it is, where it went down and what it went down on. One instance is reused for every event,
/// so handlers copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public int pointerId { get; internal set; }

    /// <summary>How far the pointer moved since the previous drag event (pixels).</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>True while the press is a drag (moved past the threshold); a drag ends without a click.</summary>
    public bool dragging { get; internal set; }

    /// <summary>The top-most element under the pointer that catches it, if any.</summary>
    public GameObject? hitObject { get; internal set; }

    /// <summary>The object that received the pointer-down of this press.</summary>
    public GameObject? pressObject { get; internal set; }
}
