namespace Kestrune.Manager;

/// <summary>The level catalogue ("Level Config"): where the shop and the level scenes sit in the build list.</summary>
public sealed class LevelReferences : DataAsset
{
    [Field, NonNegative] private int _shopIndex = 1;
    [Field, NonNegative] private int _levelIndexOffset = 1;
    [Field, Range(1, ContentNumbers.MaxMagnitude)] private int _numOfLevels = 1;

    public int ShopBuildIndex => _shopIndex;
    public int NumOfLevels => _numOfLevels;

    /// <summary>Build index of a level's scene; indices past the last distinct level come around again.</summary>
    public int GetLevelBuildIndex(int levelIndex) => _levelIndexOffset + levelIndex % _numOfLevels;

    public bool IsLastLevel(int levelIndex) => levelIndex + 1 == _numOfLevels;
}
