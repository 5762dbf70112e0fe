namespace Kestrune.Engine;

/// <summary>
/// An image for materials: either a PNG under content/ (loaded by the backend) or pixels made in
/// code. Pixels are RGBA bytes, rows from the top.
/// </summary>
public sealed class Texture2D : Asset
{
    private readonly byte[]? _pixels;

    /// <summary>A blank texture to fill in code; call <see cref="Apply"/> after changing pixels.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
    }

    private Texture2D(string path)
    {
        this.path = path;
        name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>A PNG file: a full path, or one relative to the content folder ("textures/wood.png"). Content names them "texture:wood".</summary>
    public static Texture2D FromFile(string contentPath) => new(contentPath);

    /// <summary>The content path of a file texture; null for one made in code.</summary>
    public string? path { get; }

    /// <summary>The size in pixels; 0 for a file texture until the backend has loaded it.</summary>
    public int width { get; internal set; }
    public int height { get; internal set; }

    /// <summary>Bumped by <see cref="Apply"/>, so the backend re-uploads.</summary>
    public int version { get; private set; }

    internal byte[]? pixels => _pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if (_pixels == null) throw new InvalidOperationException($"texture {name} is a file; its pixels cannot be set");
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        _pixels[i] = ToByte(c.r);
        _pixels[i + 1] = ToByte(c.g);
        _pixels[i + 2] = ToByte(c.b);
        _pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        if (_pixels == null || (uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        int i = (y * width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
