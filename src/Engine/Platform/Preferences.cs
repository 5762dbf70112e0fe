using System.Globalization;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// The persistent preferences store: integers, floats and texts under text keys, kept in
/// "preferences.json" in the data directory. Changes are written at the end of the frame in which
/// they were made (and by <see cref="Save"/>), through a temporary file that atomically replaces
/// the old one, so a crash never leaves half a file. A damaged or unreadable file counts as an
/// empty store: one warning in the log, the file kept aside as "preferences.json.damaged".
/// Main thread only.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static Dictionary<string, Entry>? _entries;
    private static bool _dirty;

    private static Dictionary<string, Entry> Entries => _entries ??= Load(FilePath);

    private static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(Key(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(Key(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(Key(key), out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) =>
        Set(key, new Entry(Kind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value))));

    public static bool HasKey(string key) => Entries.ContainsKey(Key(key));

    public static void DeleteKey(string key)
    {
        if (Entries.Remove(Key(key))) _dirty = true;
    }

    /// <summary>Writes the store to its file now.</summary>
    public static void Save()
    {
        var entries = Entries;
        _dirty = false;
        Write(FilePath, entries);
    }

    /// <summary>Forgets unsaved changes and reads the file again: what the next start of the game sees.</summary>
    public static void Reload()
    {
        _dirty = false;
        _entries = null;
    }

    /// <summary>End of frame: saves when something changed.</summary>
    internal static void SaveIfDirty()
    {
        if (_dirty) Save();
    }

    /// <summary>The data directory changed: read from the new one on next use.</summary>
    internal static void Unload() => Reload();

    private static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private static void Set(string key, Entry entry)
    {
        var entries = Entries;
        if (entries.TryGetValue(Key(key), out var old) && old == entry) return;
        entries[key] = entry;
        _dirty = true;
    }

    // ---- the file ----------------------------------------------------------------------
    // { "int": { "key": 1 }, "float": { "key": 0.5 }, "string": { "key": "text" } }
    // Floats that JSON cannot hold as numbers (NaN, infinities) are written as strings.

    private static Dictionary<string, Entry> Load(string path)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return entries;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read preferences {path}, starting empty: {e.Message}");
            return entries;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
                foreach (var p in section.Value.EnumerateObject())
                    entries[p.Name] = section.Name switch
                    {
                        "int" => new Entry(Kind.Int, p.Value.GetInt32(), 0, null),
                        "float" => new Entry(Kind.Float, 0, ReadFloat(p.Value), null),
                        "string" => new Entry(Kind.String, 0, 0, p.Value.GetString() ?? throw new FormatException($"\"{p.Name}\" is null")),
                        _ => throw new FormatException($"unknown section \"{section.Name}\""),
                    };
            }
            return entries;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning($"preferences {path} are damaged, starting empty (kept as {FileName}.damaged): {e.Message}");
            KeepDamaged(path);
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
    }

    private static float ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String &&
            float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special))
            return special;
        return value.GetSingle();
    }

    private static void KeepDamaged(string path)
    {
        try
        {
            File.Copy(path, path + ".damaged", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The warning above already says the store starts empty.
        }
    }

    private static void Write(string path, Dictionary<string, Entry> entries)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    var keys = new List<string>(entries.Keys);
                    keys.Sort(StringComparer.Ordinal);
                    w.WriteStartObject();
                    WriteSection(w, "int", Kind.Int, keys, entries);
                    WriteSection(w, "float", Kind.Float, keys, entries);
                    WriteSection(w, "string", Kind.String, keys, entries);
                    w.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot save preferences to {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    private static void WriteSection(Utf8JsonWriter w, string name, Kind kind, List<string> keys, Dictionary<string, Entry> entries)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var e = entries[key];
            if (e.Kind != kind) continue;
            w.WritePropertyName(key);
            switch (kind)
            {
                case Kind.Int: w.WriteNumberValue(e.Int); break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumberValue(e.Float);
                    else w.WriteStringValue(e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteStringValue(e.Text); break;
            }
        }
        w.WriteEndObject();
    }
}
