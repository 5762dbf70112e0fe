/*
 * Both the Color setter and Awake go through Apply, so a colour set before Awake is only stored
 * and then painted there.
 */
namespace Common;

/// <summary>Tints one renderer through its own overrides; the shared material keeps its colour.</summary>
public class MaterialColorChanger : Behaviour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    public Color color = Color.white;
    [Field] private Renderer? _renderer = null;

    private MaterialPropertyBlock? _block;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Apply();
        }
    }

    protected override void Awake()
    {
        _block = new MaterialPropertyBlock();
        Apply();
    }

    private void Apply()
    {
        if (_renderer == null || _block == null) return;
        // Loads the renderer's present overrides first, so that writing the block back changes
        // _Color and keeps the others.
        _renderer.GetPropertyBlock(_block);
        _block.SetColor(ColorId, color);
        _renderer.SetPropertyBlock(_block);
    }
}
