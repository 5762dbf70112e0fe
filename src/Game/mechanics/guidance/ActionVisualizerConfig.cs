namespace Kestrune.Mechanics;

/// <summary>The default icon and colour of each kind of plan step.</summary>
public class ActionVisualizerConfig : DataAsset
{
    public Sprite? throwCollisionIcon;
    public Color throwCollisionColor = Color.white;
    public Sprite? pickupIcon;
    public Color pickupColor = Color.white;
    public Sprite? kickIcon;
    public Color kickColor = Color.white;
}
