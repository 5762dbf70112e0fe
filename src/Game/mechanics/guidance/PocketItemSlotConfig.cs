namespace Kestrune.Mechanics;

/// <summary>How pocket slots are drawn: dimmed for items already promised to a throw.</summary>
public class PocketItemSlotConfig : DataAsset
{
    public float alphaUsed = 0.25f;
    public float alphaUnused = 1f;
}
