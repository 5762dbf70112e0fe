using Common;

namespace Kestrune.Manager;

/// <summary>Owns the user record and its file in the data directory.</summary>
public sealed class PlayerDataManager : SingletonBehaviour<PlayerDataManager>
{
    private static readonly NrbfRecordFile<UserData> Format = new(SaveFiles.LibraryName);

    private UserData? _userData;
    [Field] private string _userDataFilename = "";

    public UserData GetUserData()
    {
        if (_userData == null) LoadUserData();
        return _userData!;
    }

    /// <summary>The level the file names, read without keeping or reporting anything (null: no readable file).</summary>
    public int? PeekSavedLevel() => Format.Peek(SaveFiles.PathOf(_userDataFilename))?.currentLevelIndex;

    /// <summary>Reads the file; a missing or unreadable one gives a fresh record (not written until the next save).</summary>
    public void LoadUserData()
    {
        UserData? loaded = null;
        try
        {
            loaded = Format.Read(SaveFiles.PathOf(_userDataFilename));
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"{name}: {e.Message}");
        }
        _userData = loaded ?? new UserData();
    }

    /// <summary>
    /// Writes the whole record. A write that fails leaves the old file as it was and is logged in one
    /// line; the record stays in memory and the next save tries again.
    /// </summary>
    public void SaveUserData()
    {
        if (_userData == null) return;
        Format.Write(SaveFiles.PathOf(_userDataFilename), _userData);
    }

    public void ClearUserData()
    {
        _userData = new UserData();
        SaveUserData();
    }
}
