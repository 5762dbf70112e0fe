namespace Kestrune.Engine;

/// <summary>
/// An outline around an object and its children, drawn by a camera whose <see cref="OutlinePass"/>
/// is enabled. Switch it with <see cref="Behaviour.enabled"/>.
/// </summary>
public sealed class Outline : Behaviour, IRenderSlot
{
    public Color outlineColor = new(1f, 235f / 255f, 4f / 255f);

    /// <summary>Thickness in screen pixels.</summary>
    [NonNegative] public float outlineWidth = 4f;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    /// <summary>The mesh renderers this outline goes around: on its object and active children.</summary>
    internal void CollectRenderers(List<MeshRenderer> into) => MeshRenderer.CollectActive(transform, into);

    protected internal override void OnEnable() => World.Current.GetSystem<RenderList>().outlines.Add(this);

    protected internal override void OnDisable() => World.Current.GetSystem<RenderList>().outlines.Remove(this);
}
