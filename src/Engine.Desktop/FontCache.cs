using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// TTF fonts rasterised once per file at a size that stays crisp in the world, Latin-1 glyphs;
/// a font without a file, or one that fails to load, falls back to raylib's built-in font.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int AtlasSize = 64;
    private readonly Dictionary<string, RlFont> _byPath = new(StringComparer.Ordinal);

    public RlFont Get(Font? font)
    {
        string path = font?.path ?? "";
        if (path.Length == 0) return Raylib.GetFontDefault();
        if (_byPath.TryGetValue(path, out var loaded)) return loaded;
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var rl = File.Exists(path) ? Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length) : default;
        if (rl.Texture.Id == 0 || rl.GlyphCount == 0)
        {
            Log.Error($"font {path} could not be loaded; world text uses the built-in font");
            rl = Raylib.GetFontDefault();
        }
        else
        {
            Mipmaps.Add(ref rl.Texture);
        }
        _byPath[path] = rl;
        return rl;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _byPath.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _byPath.Clear();
    }
}
