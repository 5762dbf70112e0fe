namespace Kestrune.Mechanics;

/// <summary>A character the player must defeat to win the level.</summary>
public sealed class Enemy : Character { }
