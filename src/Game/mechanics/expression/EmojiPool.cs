namespace Kestrune.Mechanics;

/// <summary>The level's emoji effects, kept per emotion and handed out to characters that show one.</summary>
public sealed class EmojiPool : Behaviour
{
    private static readonly int EmotionCount = Enum.GetValues<CharacterEmotion>().Length;

    private static EmojiPool? _sharedInstance;

    public EmojiMapConfig? emojiMapConfig;
    public EmojiInstancePack?[] emojiInstancePacks = [];

    /// <summary>The pool of the level now loaded; null when that scene has none.</summary>
    public static EmojiPool? SharedInstance => _sharedInstance;

    protected override void Awake()
    {
        _sharedInstance = this;
        emojiInstancePacks = new EmojiInstancePack?[EmotionCount];
        if (emojiMapConfig == null)
        {
            Log.Warning($"{name}: EmojiPool has no emoji map config; no emotion will show");
            return;
        }
        foreach (var map in emojiMapConfig.EmojiMaps)
        {
            int index = (int)map.emotion;
            if (index < 0 || index >= EmotionCount) continue;
            var templates = map.emojiTemplates;
            if (templates == null || templates.Length == 0)
            {
                Log.Warning($"emoji map for {map.emotion} has no templates; {map.emotion} shows nothing");
                emojiInstancePacks[index] = null;
                continue;
            }
            emojiInstancePacks[index] = new EmojiInstancePack(templates, map.initAmount);
        }
    }

    // A later scene without a pool must not hand out this scene's destroyed instances.
    protected override void OnDestroy()
    {
        if (_sharedInstance == this) _sharedInstance = null;
    }

    public EmojiDisplay? GetEmoji(CharacterEmotion emotion)
    {
        int index = (int)emotion;
        if (index < 0 || index >= emojiInstancePacks.Length) return null;
        return emojiInstancePacks[index]?.Get();
    }
}
