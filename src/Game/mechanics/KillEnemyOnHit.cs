namespace Kestrune.Mechanics;

/// <summary>On a thrown or kicked object: an enemy it hits dies at once.</summary>
public sealed class KillEnemyOnHit : Behaviour { }
