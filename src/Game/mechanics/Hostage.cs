namespace Kestrune.Mechanics;

/// <summary>A character whose death loses the level.</summary>
public sealed class Hostage : Character { }
