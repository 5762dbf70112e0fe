namespace Kestrune.Manager;

/// <summary>The player's progress through the levels, backed by the user record.</summary>
public sealed class LevelProgression : Behaviour
{
    private int _currentLevel;

    protected override void Awake() => _currentLevel = Record.currentLevelIndex;

    public bool IsLevelCompleted(int levelIndex) => levelIndex < _currentLevel;

    /// <summary>
    /// Winning the level being played advances by one; replaying an earlier one keeps the progress.
    /// Saves either way. The count stops at int.MaxValue rather than wrapping to a negative level.
    /// </summary>
    public void CompleteLevel(int levelIndex)
    {
        if (levelIndex >= _currentLevel && _currentLevel < int.MaxValue) _currentLevel++;
        Store();
    }

    public int GetPlayingLevelIndex() => _currentLevel;

    public int GetLastestLevelIndex() => _currentLevel;

    public void ResetProgress()
    {
        _currentLevel = 0;
        Store();
    }

    private void Store()
    {
        Record.currentLevelIndex = _currentLevel;
        Manager.SaveUserData();
    }

    private static PlayerDataManager Manager =>
        PlayerDataManager.Instance ?? throw new InvalidOperationException("LevelProgression needs the PlayerDataManager of the boot scene");

    private static UserData Record => Manager.GetUserData();
}
