namespace Kestrune.Engine;

/// <summary>
/// Fades and gates a whole branch of the interface: the alpha multiplies into every element
/// below; a branch receives the pointer only while every group above it is interactable and
/// blocks raycasts (otherwise the pointer passes through to what lies beneath). Nested groups
/// multiply their alphas and combine their flags.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
