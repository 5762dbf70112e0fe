using Common;

namespace Kestrune.Manager;

/// <summary>
/// Owns the one shop record and its file in the data directory. Every service changes the record
/// in place and then asks for a save; a save that fails is logged and play goes on from memory.
/// </summary>
public sealed class PlayerShopDataManager : SingletonBehaviour<PlayerShopDataManager>
{
    private static readonly NrbfRecordFile<ShopData> Format = new(SaveFiles.LibraryName);

    /// <summary>The suffix of the copy an unreadable file is kept as.</summary>
    public const string DamagedSuffix = ".damaged";

    private ShopData? _userData;
    [Field] private string _userDataFilename = "";

    /// <summary>The unreadable file found by the last load, moved aside before the next save replaces it.</summary>
    private string? _damagedFile;

    public ShopData GetShopData()
    {
        if (_userData == null) LoadData();
        return _userData!;
    }

    /// <summary>Reads the file; a missing or unreadable one gives a fresh record (written with the next save).</summary>
    public void LoadData()
    {
        ShopData? loaded = null;
        _damagedFile = null;
        try
        {
            string path = SaveFiles.PathOf(_userDataFilename);
            loaded = Format.Read(path); // warns about an unreadable file itself
            if (loaded == null && File.Exists(path)) _damagedFile = path;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"{name}: {e.Message}");
        }
        _userData = loaded ?? new ShopData();
    }

    /// <summary>Writes the whole record; false (with one logged error) when it could not be written, the old file then stays as it was.</summary>
    public bool SaveData()
    {
        if (_userData == null) return false;
        try
        {
            string path = SaveFiles.PathOf(_userDataFilename);
            KeepDamagedFileAside();
            Format.Write(path, _userData);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"could not save the shop data: {e.Message}");
            return false;
        }
    }

    /// <summary>Developer command: a fresh record, saved.</summary>
    public void ClearData()
    {
        _userData = new ShopData();
        SaveData();
    }

    private void KeepDamagedFileAside()
    {
        if (_damagedFile == null) return;
        string aside = _damagedFile + DamagedSuffix;
        if (File.Exists(_damagedFile)) File.Move(_damagedFile, aside, overwrite: true);
        Log.Warning($"the unreadable {_damagedFile} is kept as {aside}");
        _damagedFile = null;
    }
}
