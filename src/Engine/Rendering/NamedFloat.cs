namespace Kestrune.Engine;

/// <summary>A named float value of a material as content writes it: { "name": "_Progress", "value": 1 }.</summary>
[Serializable]
public sealed class NamedFloat
{
    public string name = "";
    public float value;
}
