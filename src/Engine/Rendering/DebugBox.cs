namespace Kestrune.Engine;

/// <summary>One box drawn by <see cref="DebugGui"/> this frame, with the style it had when drawn.</summary>
public readonly record struct DebugBox(Rect rect, string text, int fontSize, Color textColor, Color backgroundColor);
