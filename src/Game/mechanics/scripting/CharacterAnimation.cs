namespace Kestrune.Mechanics;

/// <summary>One performer of a scripted show: how it turns, what it plays and what it feels.</summary>
[Serializable]
public struct CharacterAnimation
{
    public Animator? animator;
    public Vector3 rotation;
    public string? trigger;
    public CharacterEmotion emotion;
}
