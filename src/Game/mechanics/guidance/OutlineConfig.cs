namespace Kestrune.Mechanics;

/// <summary>The outline colours of tappable objects: one while not in the plan, one while in it.</summary>
public class OutlineConfig : DataAsset
{
    public Color unselectedColorOutline = new(1, 235f / 255f, 4f / 255f, 1);
    public Color selectedColorOutline = new(0, 0, 1, 1);
}
