namespace Kestrune.Engine;

/// <summary>A named colour value of a material as content writes it: { "name": "_EmptyColor", "value": [0.5, 0.5, 0.5] }.</summary>
[Serializable]
public sealed class NamedColor
{
    public string name = "";
    public Color value = Color.white;
}
