namespace Kestrune.Engine;

/// <summary>
/// Named values that override a renderer's material for that renderer only (the shared material
/// stays as it is). Read a renderer's current overrides with <see cref="Renderer.GetPropertyBlock"/>,
/// change them here and write them back with <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertyValues values = new();

    public bool isEmpty => values.IsEmpty;

    public void SetFloat(string name, float value) => values.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => values.SetFloat(id, value);
    public void SetColor(string name, Color value) => values.SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => values.SetColor(id, value);

    /// <summary>The value, or 0 when it is not overridden here.</summary>
    public float GetFloat(int id) => values.TryGetFloat(id, out var v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>The value, or clear (0, 0, 0, 0) when it is not overridden here.</summary>
    public Color GetColor(int id) => values.TryGetColor(id, out var v) ? v : Color.clear;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public void Clear() => values.Clear();
}
