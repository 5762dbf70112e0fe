using System.Globalization;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// The persistent preferences store: integers, floats and texts under text keys, kept in
/// "preferences.json" in the data directory. Changes are written at the end of the frame in which
/// they were made (and by <see cref="Save"/>), through <see cref="DataFile"/>, so a crash never
/// leaves half a file and a full disk is one log line. A damaged, unreadable or oversized file
/// counts as an empty store: one warning in the log, the file kept aside as
/// "preferences.json.damaged" before the next save replaces it. A value of the wrong kind drops
/// only its key, with a warning naming it.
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
        byte[]? bytes = DataFile.Read(path, MaxFileBytes, out string? problem);
        if (bytes == null)
        {
            if (problem != null) Log.Warning($"cannot read preferences {path}, starting empty (kept as {FileName}{DataFile.DamagedSuffix} at the next save): {problem}");
            return entries;
        }
        try
        {
            using var doc = JsonDocument.Parse(Utf8Text.WithoutBom(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
                if (section.Name is not ("int" or "float" or "string")) throw new FormatException($"unknown section \"{section.Name}\"");
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (TryRead(section.Name, p.Value, out var entry)) entries[p.Name] = entry;
                    else Log.Warning($"preferences {path}: \"{p.Name}\" is not a{(section.Name == "int" ? "n" : "")} {section.Name} ({ShortText(p.Value)}); the key is dropped");
                }
            }
            return entries;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Warning($"preferences {path} are damaged, starting empty (kept as {FileName}{DataFile.DamagedSuffix} at the next save): {e.Message}");
            DataFile.MarkUnreadable(path);
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
    }

    /// <summary>A larger file is not read: it counts as damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static bool TryRead(string section, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (section)
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case "float":
                if (!TryReadFloat(value, out float f)) return false;
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            default:
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(Kind.String, 0, 0, value.GetString());
                return true;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0;
        if (value.ValueKind == JsonValueKind.String)
            return float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d)) return false;
        result = (float)d;
        return true;
    }

    private static string ShortText(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length > 40 ? text[..37] + "..." : text;
    }

    private static void Write(string path, Dictionary<string, Entry> entries)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var keys = new List<string>(entries.Keys);
            keys.Sort(StringComparer.Ordinal);
            w.WriteStartObject();
            WriteSection(w, "int", Kind.Int, keys, entries);
            WriteSection(w, "float", Kind.Float, keys, entries);
            WriteSection(w, "string", Kind.String, keys, entries);
            w.WriteEndObject();
        }
        DataFile.Replace(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), "preferences");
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
