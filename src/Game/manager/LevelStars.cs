using System.Globalization;

namespace Kestrune.Manager;

/// <summary>
/// The best stars won per level of the catalogue, kept in the preferences (one integer per level,
/// 0 while the level has not been won). Read by the win screen and the level select.
/// </summary>
public static class LevelStars
{
    public const int Max = 3;
    private const string KeyPrefix = "LevelStars";

    public static int Best(int levelIndex) => levelIndex < 0 ? 0 : Math.Clamp(Preferences.GetInt(Key(levelIndex)), 0, Max);

    /// <summary>Keeps the result when it beats the best so far; returns whether it did.</summary>
    public static bool Record(int levelIndex, int stars)
    {
        stars = Math.Clamp(stars, 0, Max);
        if (levelIndex < 0 || stars <= Best(levelIndex)) return false;
        Preferences.SetInt(Key(levelIndex), stars);
        return true;
    }

    /// <summary>Forgets the stars of the first <paramref name="levels"/> levels (a reset of the progress).</summary>
    public static void Forget(int levels)
    {
        for (int i = 0; i < levels; i++) Preferences.DeleteKey(Key(i));
    }

    private static string Key(int levelIndex) => KeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);
}
