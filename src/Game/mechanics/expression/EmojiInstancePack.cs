namespace Kestrune.Mechanics;

/// <summary>The instances of one emotion's emoji, made from its templates picked at random.</summary>
public sealed class EmojiInstancePack
{
    private readonly GameObject[] _emojiTemplates;
    private readonly List<EmojiDisplay> _emojiDisplays;

    public EmojiInstancePack(GameObject[] templates, int initAmount)
    {
        _emojiTemplates = templates;
        _emojiDisplays = new List<EmojiDisplay>(Math.Max(1, initAmount));
        for (int i = 0; i < initAmount; i++) Make();
    }

    public IReadOnlyList<EmojiDisplay> Displays => _emojiDisplays;

    /// <summary>The first free instance; a new one when all are in use.</summary>
    public EmojiDisplay? Get()
    {
        for (int i = 0; i < _emojiDisplays.Count; i++)
        {
            var display = _emojiDisplays[i];
            if (display.IsAlive() && display.IsFree) return display;
        }
        return Make();
    }

    private EmojiDisplay? Make()
    {
        // A single template draws no number, so a level's seeded sequence stays as it was.
        var template = _emojiTemplates[_emojiTemplates.Length == 1 ? 0 : Random.Range(0, _emojiTemplates.Length)];
        var copy = EngineObject.Instantiate(template);
        var display = copy.GetComponent<EmojiDisplay>() ?? copy.AddComponent<EmojiDisplay>();
        display.Deactive();
        _emojiDisplays.Add(display);
        return display;
    }
}
