namespace Kestrune.Manager;

/// <summary>The saved user record: the level to play next. Kept in the user data file.</summary>
[Serializable]
public sealed class UserData
{
    /// <summary>Written and read, not used by the game; null in files that never set it.</summary>
    public string? name = "";

    /// <summary>Zero-based index of the next level to play; counts every win, past the last distinct level.</summary>
    public int currentLevelIndex;
}
