namespace Kestrune.Engine;

/// <summary>
/// Something the camera draws. Enabled renderers on active objects are in the world's
/// <see cref="RenderList"/>, so drawing never walks the scene.
/// </summary>
public abstract class Renderer : Behaviour, IRenderSlot
{
    /// <summary>Shared with every renderer that uses it; null draws with <see cref="Material.Default"/>.</summary>
    public Material? material;

    /// <summary>Multiplies the material's colour (an easy tint for content).</summary>
    public Color color = Color.white;

    private PropertyValues? _overrides;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    /// <summary>Under a <see cref="UiModel"/>: drawn with its canvas, not by the camera.</summary>
    internal bool drawnByInterface;

    public Material sharedMaterial => material ?? Material.Default;

    /// <summary>This renderer's overrides of named material values; null when it has none.</summary>
    internal PropertyValues? overrides => _overrides is { IsEmpty: false } ? _overrides : null;

    public bool HasPropertyBlock() => overrides != null;

    /// <summary>Copies this renderer's current overrides into <paramref name="block"/> (replacing its contents).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        if (_overrides == null) block.values.Clear();
        else block.values.CopyFrom(_overrides);
    }

    /// <summary>Replaces this renderer's overrides with the contents of <paramref name="block"/>; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null) { _overrides?.Clear(); return; }
        (_overrides ??= new PropertyValues()).CopyFrom(block.values);
    }

    /// <summary>The named value as drawn: the override, else the material's, else 0.</summary>
    public float GetFloat(int id) =>
        _overrides != null && _overrides.TryGetFloat(id, out var v) ? v : sharedMaterial.GetFloat(id);

    /// <summary>The named colour as drawn: the override, else the material's; "_Color" also takes the tint.</summary>
    public Color GetColor(int id)
    {
        var c = _overrides != null && _overrides.TryGetColor(id, out var v) ? v : sharedMaterial.GetColor(id);
        return id == ShaderProperties.Color ? c * color : c;
    }

    protected internal override void OnEnable()
    {
        drawnByInterface = UiModel.IsUnderOne(transform);
        World.Current.GetSystem<RenderList>().renderers.Add(this);
    }

    protected internal override void OnDisable() => World.Current.GetSystem<RenderList>().renderers.Remove(this);
}
