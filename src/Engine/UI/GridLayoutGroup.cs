namespace Kestrune.Engine;

/// <summary>
/// Arranges the active children of its element in a grid of equal cells, row by row from the
/// top-left: pages of tiles, rows of icons. With constraintCount 0 as many columns fit as the
/// width allows. The block of cells is placed in the padded rectangle by childAlignment. Each
/// child keeps its pivot; its anchors, position and size are set by the grid.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;

    /// <summary>Left, top, right, bottom, in canvas units.</summary>
    public Vector4 padding;

    /// <summary>A fixed number of columns; 0 fits as many as the width allows.</summary>
    public int constraintCount;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Places the children in a rectangle of the given size (the element's own).</summary>
    internal void Arrange(Vector2 size)
    {
        var children = transform.children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].gameObject.GetComponent<RectTransform>() != null) count++;
        if (count == 0) return;

        float innerW = size.X - padding.X - padding.Z, innerH = size.Y - padding.Y - padding.W;
        int columns = constraintCount > 0
            ? constraintCount
            : Math.Max(1, (int)MathF.Floor((innerW + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X)));
        int used = Math.Min(columns, count);
        int rows = (count + columns - 1) / columns;
        float blockW = used * cellSize.X + (used - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float x0 = padding.X + (innerW - blockW) * col * 0.5f;
        float y0 = padding.Y + (innerH - blockH) * row * 0.5f;

        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            var cell = new Vector2(x0 + n % columns * (cellSize.X + spacing.X), y0 + n / columns * (cellSize.Y + spacing.Y));
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = cell + cellSize * rt.pivot;
            n++;
        }
    }
}
