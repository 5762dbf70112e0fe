using Common;

namespace Kestrune.Manager;

/// <summary>
/// Owns the one shop record and its file in the data directory. Every service changes the record
/// in place and then asks for a save; a save that fails is logged and play goes on from memory.
/// </summary>
public sealed class PlayerShopDataManager : SingletonBehaviour<PlayerShopDataManager>
{
    private static readonly NrbfRecordFile<ShopData> Format = new(SaveFiles.LibraryName);

    private ShopData? _userData;
    [Field] private string _userDataFilename = "";

    public ShopData GetShopData()
    {
        if (_userData == null) LoadData();
        return _userData!;
    }

    /// <summary>
    /// Reads the file; a missing or unreadable one gives a fresh record (written with the next save,
    /// which first keeps the unreadable file aside).
    /// </summary>
    public void LoadData()
    {
        ShopData? loaded = null;
        try
        {
            loaded = Format.Read(SaveFiles.PathOf(_userDataFilename)); // warns about an unreadable file itself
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
            return Format.Write(SaveFiles.PathOf(_userDataFilename), _userData); // logs its own failure
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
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
}
