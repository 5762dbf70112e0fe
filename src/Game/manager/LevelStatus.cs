namespace Kestrune.Manager;

/// <summary>A level's completeness, kept for the save format's sake; nothing uses it yet.</summary>
[Serializable]
public struct LevelStatus
{
    public int levelIndex;
    public int completeness;
}
