namespace Kestrune.Engine;

/// <summary>
/// Shows the 3D models placed under its object inside its rectangle, drawn with the canvas: over
/// the graphics drawn before it, under those after it. The object's origin sits at
/// <see cref="origin"/> of the rectangle (0..1, from its bottom-left corner) and
/// <see cref="viewHeight"/> model units fill the rectangle's height; the view looks along +z, as a
/// level camera does, lit by the scene's light. Renderers under it are left out of the camera's pass.
/// </summary>
public sealed class UiModel : Graphic
{
    /// <summary>Model units (the object's local units) that fill the rectangle's height.</summary>
    public float viewHeight = 2f;

    /// <summary>Where in the rectangle the object's origin is shown: (0.5, 0) is the middle of the bottom edge.</summary>
    public Vector2 origin = new(0.5f, 0f);

    /// <summary>A model view does not catch the pointer unless asked to.</summary>
    public UiModel() => raycastTarget = false;

    /// <summary>Every active mesh renderer under this object, this one's included.</summary>
    public void CollectRenderers(List<MeshRenderer> into) => MeshRenderer.CollectActive(transform, into);

    /// <summary>True when the transform or one above it carries a model view.</summary>
    internal static bool IsUnderOne(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var components = p.gameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiModel) return true;
        }
        return false;
    }
}
