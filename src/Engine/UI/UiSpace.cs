namespace Kestrune.Engine;

/// <summary>
/// Maps an element's local canvas units to screen pixels: screen = offset + scale * local. Canvas
/// scaling and the transforms' local scales compose into it; there is no rotation.
/// </summary>
internal readonly struct UiSpace
{
    public readonly Vector2 offset;
    public readonly Vector2 scale;

    public UiSpace(Vector2 offset, Vector2 scale)
    {
        this.offset = offset;
        this.scale = scale;
    }

    public Vector2 ToScreen(Vector2 local) => offset + scale * local;

    public Vector2 ToLocal(Vector2 screen) => new(
        scale.X == 0 ? 0 : (screen.X - offset.X) / scale.X,
        scale.Y == 0 ? 0 : (screen.Y - offset.Y) / scale.Y);

    public Rect ToScreen(Rect local)
    {
        var a = ToScreen(local.min);
        var b = ToScreen(local.max);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The space of a child scaled by <paramref name="localScale"/> around <paramref name="pivot"/> (local units).</summary>
    public UiSpace ScaledAround(Vector2 pivot, Vector2 localScale) =>
        localScale == Vector2.One ? this : new UiSpace(offset + scale * pivot * (Vector2.One - localScale), scale * localScale);
}
