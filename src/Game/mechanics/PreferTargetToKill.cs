/// <summary>Marks the character that attackers go for when they have no target of their own.</summary>
public sealed class PreferTargetToKill : Behaviour { }
