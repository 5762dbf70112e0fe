namespace Kestrune.Mechanics;

/// <summary>An emotion to show, after a delay (none when not positive), once or repeating.</summary>
[Serializable]
public struct Scenario
{
    public CharacterEmotion emotion;
    public float delay;
    public bool isPlayOnce;

    public Scenario()
    {
        emotion = CharacterEmotion.NONE;
        delay = -1;
        isPlayOnce = true;
    }
}
