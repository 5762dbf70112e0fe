namespace Kestrune.Mechanics;

/// <summary>The interchangeable effect templates of one emotion and how many instances are made up front.</summary>
[Serializable]
public struct EmojiMap
{
    public CharacterEmotion emotion;
    public GameObject[]? emojiTemplates;
    public int initAmount;

    public EmojiMap() => initAmount = 1;
}
