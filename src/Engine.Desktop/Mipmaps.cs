using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Mipmapped textures with the smaller levels made on the CPU. A software renderer's mipmap
/// generation builds and compiles a drawing pipeline the first time it runs, a tenth of a second
/// of start-up under llvmpipe; raylib's own filter gives the same levels without that.
/// </summary>
internal static unsafe class Mipmaps
{
    /// <summary>The image file as a texture with its mipmaps and trilinear filtering; Id 0 when it cannot be read.</summary>
    public static RlTexture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null) return default;
        try
        {
            return Upload(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Replaces a texture (a font's atlas) by one with mipmaps made from its pixels.</summary>
    public static void Add(ref RlTexture texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Data == null) return;
        try
        {
            var made = Upload(ref image);
            if (made.Id == 0) return;
            Raylib.UnloadTexture(texture);
            texture = made;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static RlTexture Upload(ref RlImage image)
    {
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
