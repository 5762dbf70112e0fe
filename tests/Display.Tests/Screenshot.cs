using Raylib_cs;
using Color = Kestrune.Engine.Color;

namespace Kestrune.Display.Tests;

/// <summary>The pixels of a PNG, read with raylib's image loader (no window needed).</summary>
internal sealed class Screenshot
{
    private readonly Raylib_cs.Color[] _pixels;

    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data == null) throw new InvalidDataException($"{path} is not a readable image");
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Span<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour at a pixel (origin top-left), in 0..1.</summary>
    public Color At(int x, int y)
    {
        var c = _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    public Color At(Vector3 screenPoint) => At((int)MathF.Round(screenPoint.X), (int)MathF.Round(screenPoint.Y));

    /// <summary>How many pixels inside a screen box (clamped to the image) pass a test.</summary>
    public int Count(Vector2 min, Vector2 max, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)min.Y); y < Math.Min(Height, (int)max.Y); y++)
            for (int x = Math.Max(0, (int)min.X); x < Math.Min(Width, (int)max.X); x++)
                if (test(At(x, y))) n++;
        return n;
    }

    /// <summary>How many distinct colours (quantised to 5 bits a channel) the image has.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        foreach (var c in _pixels) seen.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
        return seen.Count;
    }
}
