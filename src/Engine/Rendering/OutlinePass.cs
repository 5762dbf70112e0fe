namespace Kestrune.Engine;

/// <summary>On a camera: while enabled, the camera draws the enabled <see cref="Outline"/>s.</summary>
public sealed class OutlinePass : Behaviour
{
    /// <summary>Whether a camera draws outlines this frame.</summary>
    public static bool IsOn(Camera camera) => camera.GetComponent<OutlinePass>() is { isActiveAndEnabled: true };
}
