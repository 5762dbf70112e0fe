namespace Kestrune.Mechanics;

/// <summary>Which emoji effects show each emotion.</summary>
public sealed class EmojiMapConfig : DataAsset
{
    public EmojiMap[] emojiMaps = [];

    public EmojiMap[] EmojiMaps => emojiMaps;
}
