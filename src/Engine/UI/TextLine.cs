namespace Kestrune.Engine;

/// <summary>One laid-out line of a text: a range of its characters and their width (trailing spaces excluded).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
