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
    internal void CollectRenderers(List<MeshRenderer> into)
    {
        into.Clear();
        Collect(transform, into);
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { isActiveAndEnabled: true } r) into.Add(r);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<RenderList>().outlines.Add(this);

    protected internal override void OnDisable() => World.Current.GetSystem<RenderList>().outlines.Remove(this);
}
