namespace Kestrune.Engine.Desktop;

/// <summary>Draws the screen-space interface over the 3D frame.</summary>
public static class UiPainter
{
    /// <summary>Called by the desktop host once per frame, after the 3D pass, inside BeginDrawing/EndDrawing.</summary>
    public static void Draw() { }
}
