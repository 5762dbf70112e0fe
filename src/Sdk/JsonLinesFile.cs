using System.Text;
using System.Text.Json;

namespace Kestrune.Sdk;

/// <summary>
/// Where a stand-in service records what it was sent: one JSON object a line, appended and
/// flushed per event. A file that cannot be written costs one warning; play goes on.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly string _path;
    private readonly MemoryStream _buffer = new();
    private int _seq;
    private bool _warned;

    public JsonLinesFile(string path) => _path = path;

    public string Path => _path;

    /// <summary>Events recorded so far, written or not.</summary>
    public int Count => _seq;

    public void Append(string name, IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        _seq++;
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", _seq);
            w.WriteString("name", name);
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var p in parameters) w.WriteString(p.Key, p.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        _buffer.WriteByte((byte)'\n');
        try
        {
            // Only a regular file: a pipe planted at the name would block the game.
            using var file = DataFile.OpenToAppend(_path, out string? problem) ?? throw new IOException(problem);
            file.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            Log.Warning($"cannot write {System.IO.Path.GetFileName(_path)} ({e.Message}); its events are not recorded");
        }
    }

    /// <summary>The recorded lines of a file (tests and tools).</summary>
    public static IReadOnlyList<string> ReadLines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path, Encoding.UTF8) : Array.Empty<string>();
}
