namespace Kestrune.Mechanics;

/// <summary>One skin of the catalogue: its two models and its three prices.</summary>
[Serializable]
public sealed class Skin
{
    [Field] private string _name = "";
    [Field] private GameObject? _template = null;
    [Field] private GameObject? _templateEndGame = null;
    [Field] private int _levelPrice = 4;
    [Field] private int _videoPrice = 3;
    [Field] private int _goldPrice = 5000;

    public string Name => _name;

    /// <summary>The model worn inside levels.</summary>
    public GameObject? Template => _template;

    /// <summary>The model posed on the end screens and in the shop.</summary>
    public GameObject? TemplateEndGame => _templateEndGame;

    /// <summary>Level wins needed while the skin is proposed.</summary>
    public int LevelPrice => _levelPrice;

    /// <summary>Rewarded videos needed; also the progress from which the skin counts as unlocked.</summary>
    public int VideoPrice => _videoPrice;

    public int GoldPrice => _goldPrice;
}
