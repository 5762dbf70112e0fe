namespace Kestrune.Engine;

/// <summary>Scene-wide look settings of the current world.</summary>
public static class RenderSettings
{
    /// <summary>The light every surface gets from all around, added to the directional light.</summary>
    public static Color ambientLight
    {
        get => World.Current.GetSystem<RenderList>().ambientLight;
        set => World.Current.GetSystem<RenderList>().ambientLight = value;
    }
}
