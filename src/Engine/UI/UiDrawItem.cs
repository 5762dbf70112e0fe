namespace Kestrune.Engine;

/// <summary>One graphic as the interface shows it this frame, in drawing order.</summary>
public readonly struct UiDrawItem
{
    public readonly Graphic graphic;

    /// <summary>The graphic's rectangle in its local canvas units.</summary>
    public readonly Rect localRect;

    /// <summary>The rectangle on screen, in pixels.</summary>
    public readonly Rect screenRect;

    /// <summary>Screen pixels per local unit (the canvas scale times the local scales above).</summary>
    public readonly Vector2 scale;

    /// <summary>The canvas groups' combined alpha.</summary>
    public readonly float groupAlpha;

    /// <summary>True when the graphic catches the pointer (raycast target, every group above interactable and blocking).</summary>
    public readonly bool blocksPointer;

    internal readonly Vector2 offset;

    internal UiDrawItem(Graphic graphic, Rect localRect, UiSpace space, float groupAlpha, bool blocksPointer)
    {
        this.graphic = graphic;
        this.localRect = localRect;
        screenRect = space.ToScreen(localRect);
        scale = space.scale;
        offset = space.offset;
        this.groupAlpha = groupAlpha;
        this.blocksPointer = blocksPointer;
    }

    /// <summary>A local point of this graphic on screen.</summary>
    public Vector2 ToScreen(Vector2 local) => offset + scale * local;

    /// <summary>The colour to draw with: the graphic's colour, its selectable's tint and the groups' alpha.</summary>
    public Color drawColor
    {
        get
        {
            var c = graphic.color * graphic.stateTint;
            c.a *= groupAlpha;
            return c;
        }
    }
}
