namespace Kestrune.Engine;

/// <summary>
/// How a surface looks: a shader by name, a base colour ("_Color"), an optional texture and named
/// float and colour values. Shared by every renderer that uses it; per-renderer changes go through
/// <see cref="MaterialPropertyBlock"/>. As a data asset:
/// <c>{ "type": "Material", "shaderName": "Fill", "color": "#FFB030", "floats": [ { "name": "_Progress", "value": 1 } ] }</c>.
/// </summary>
public sealed class Material : DataAsset
{
    [PlainName] public string shaderName = Shader.LitName;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public NamedFloat[] floats = [];
    public NamedColor[] colors = [];

    private PropertyValues? _values;

    public Material() { }

    public Material(Shader shader, Color color)
    {
        shaderName = shader.name;
        this.color = color;
    }

    public Material(Material source)
    {
        name = source.name;
        shaderName = source.shaderName;
        color = source.color;
        mainTexture = source.mainTexture;
        _values = new PropertyValues();
        _values.CopyFrom(source.Values);
    }

    public Shader shader
    {
        get => Shader.Find(shaderName);
        set => shaderName = value.name;
    }

    /// <summary>The material every renderer without one uses: white, lit.</summary>
    public static Material Default { get; } = new() { name = "Default" };

    internal PropertyValues Values
    {
        get
        {
            if (_values != null) return _values;
            // Built on first use, after content has filled the fields.
            _values = new PropertyValues();
            foreach (var f in floats) _values.SetFloat(Shader.PropertyToID(f.name), f.value);
            foreach (var c in colors)
            {
                if (c.name == "_Color") color = c.value;
                else _values.SetColor(Shader.PropertyToID(c.name), c.value);
            }
            return _values;
        }
    }

    public void SetFloat(int id, float value) => Values.SetFloat(id, value);
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        if (id == ShaderProperties.Color) color = value;
        else Values.SetColor(id, value);
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    /// <summary>The value, or 0 when the material does not have it.</summary>
    public float GetFloat(int id) => Values.TryGetFloat(id, out var v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public Color GetColor(int id) => id == ShaderProperties.Color ? color : Values.TryGetColor(id, out var v) ? v : Color.clear;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public bool HasProperty(int id) => id == ShaderProperties.Color || Values.TryGetFloat(id, out _) || Values.TryGetColor(id, out _);
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
}
