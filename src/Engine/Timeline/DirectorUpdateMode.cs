namespace Kestrune.Engine;

/// <summary>Whether a director follows scaled game time or real time.</summary>
public enum DirectorUpdateMode { GameTime, UnscaledGameTime }
