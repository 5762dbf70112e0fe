namespace Kestrune.Mechanics;

/// <summary>Marks the character that attackers without a target of their own go for.</summary>
public sealed class CharacterSetup : Behaviour
{
    public Character? preferTarget;

    protected override void Awake()
    {
        if (preferTarget.IsAlive()) preferTarget.gameObject.AddComponent<PreferTargetToKill>();
    }
}
