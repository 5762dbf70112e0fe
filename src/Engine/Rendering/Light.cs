namespace Kestrune.Engine;

/// <summary>A directional light shining along its transform's +Z. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.97f, 0.92f);
    public float intensity = 1f;

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => World.Current.GetSystem<RenderList>().lights.Add(this);

    protected internal override void OnDisable() => World.Current.GetSystem<RenderList>().lights.Remove(this);
}
