using System.Buffers.Binary;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// A picture from a PNG file. The engine knows only its size and slicing borders; the backend
/// loads the pixels. Borders (left, top, right, bottom, in pixels) come from an optional
/// "name.sprite.json" next to the PNG: <c>{ "border": [l, t, r, b] }</c>.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>The PNG file on disk.</summary>
    public string path = "";
    public int width;
    public int height;

    /// <summary>Nine-slice borders in pixels: left, top, right, bottom.</summary>
    public Vector4 border;

    public Vector2 size => new(width, height);

    /// <summary>Reads the size from the PNG header (and the borders from the sidecar file, if any).</summary>
    public static Sprite Load(string pngPath, string? name = null)
    {
        var sprite = new Sprite { path = Path.GetFullPath(pngPath), name = name ?? Path.GetFileNameWithoutExtension(pngPath) };
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(pngPath))
        {
            if (f.Read(header) < 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[15] != (byte)'R')
                throw new InvalidDataException($"{pngPath}: not a PNG file");
        }
        sprite.width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        sprite.height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        var sidecar = Path.ChangeExtension(pngPath, ".sprite.json");
        if (File.Exists(sidecar)) sprite.border = ReadBorder(sidecar);
        return sprite;
    }

    private static Vector4 ReadBorder(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("border", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
            throw new InvalidDataException($"{file}: \"border\" must be [left, top, right, bottom]");
        var border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        for (int i = 0; i < 4; i++)
            if (!ContentNumbers.IsSensible(border[i]) || border[i] < 0)
                throw new InvalidDataException($"{file}: \"border\" holds {b[i].GetRawText()}: borders are sizes, not negative and at most {ContentNumbers.MaxMagnitude:0e0}");
        return border;
    }
}
