namespace Kestrune.Manager;

/// <summary>What the game's save files have in common.</summary>
public static class SaveFiles
{
    /// <summary>The library name the records are written with; files from other libraries are read too.</summary>
    public const string LibraryName = "Kestrune, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The path of a save file in the data directory; the name must be a plain file name.</summary>
    public static string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || Path.GetFileName(fileName) != fileName || fileName is "." or "..")
            throw new InvalidOperationException($"'{fileName}' is not a usable save file name: set a plain file name in the boot scene");
        return Path.Combine(Application.persistentDataPath, fileName);
    }
}
