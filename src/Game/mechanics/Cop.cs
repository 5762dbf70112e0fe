namespace Kestrune.Mechanics;

/// <summary>The hero, who carries out the player's plan; one per level.</summary>
public sealed class Cop : Character { }
