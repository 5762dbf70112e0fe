namespace Kestrune.Engine;

/// <summary>
/// Immediate-mode debug drawing: call <see cref="Box"/> every frame (in Update or LateUpdate) for
/// as long as the box should show. Boxes are drawn over everything in screen pixels (origin
/// top-left) and forgotten at the start of the next frame.
/// </summary>
public static class DebugGui
{
    /// <summary>The style of boxes drawn from now on.</summary>
    public static DebugGuiStyle boxStyle => World.Current.GetSystem<RenderList>().debugBoxStyle;

    public static void Box(Rect rect, string text)
    {
        var list = World.Current.GetSystem<RenderList>();
        var s = list.debugBoxStyle;
        list.debugBoxes.Add(new DebugBox(rect, text, s.EffectiveFontSize, s.textColor, s.backgroundColor));
    }

    /// <summary>The boxes of the current frame, in the order they were drawn.</summary>
    public static IReadOnlyList<DebugBox> boxes => World.Current.GetSystem<RenderList>().debugBoxes;
}
