namespace Kestrune.Engine;

/// <summary>What a director does at the end of its timeline: stop (None), stay on the last moment (Hold), or start over (Loop).</summary>
public enum DirectorWrapMode { None, Hold, Loop }
