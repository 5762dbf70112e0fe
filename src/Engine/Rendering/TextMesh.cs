namespace Kestrune.Engine;

/// <summary>
/// Text in the world, on its object's local XY plane: it reads along +X with +Y up and faces -Z
/// (towards a camera looking along +Z). <see cref="characterSize"/> is the line height in world
/// units; the anchor says which point of the text block sits at the object's position.
/// </summary>
public sealed class TextMesh : Behaviour, IRenderSlot
{
    public string text = "";
    public Font? font;
    public float characterSize = 0.5f;
    public Color color = Color.white;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    protected internal override void OnEnable() => World.Current.GetSystem<RenderList>().texts.Add(this);

    protected internal override void OnDisable() => World.Current.GetSystem<RenderList>().texts.Remove(this);
}
