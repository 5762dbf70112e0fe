/*
 * Get keeps one GPU texture per texture object, matched by identity, and uploads again when the
 * object's version differs from the stored one. Upload reads a file when the texture has a path
 * and its pixel array otherwise. Failures are cached too, as Id 0, and the cache frees its
 * textures on replacement or in Dispose.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Kestrune.Engine.Desktop;

/// <summary>Material textures on the GPU: PNG files loaded once, textures made in code re-uploaded after Apply.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly string _contentRoot;
    private readonly Dictionary<Texture2D, (RlTexture gpu, int version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public GpuTextures(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>The GPU texture, or null when it cannot be loaded (reported once; the surface is drawn untextured).</summary>
    public RlTexture? Get(Texture2D texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            // Checked before the version, so a failed texture is not tried again, even after its
            // version changes, until Dispose clears the cache.
            if (entry.gpu.Id == 0) return null;
            if (entry.version == texture.version) return entry.gpu;
            Raylib.UnloadTexture(entry.gpu);
        }
        var gpu = Upload(texture);
        _uploaded[texture] = (gpu, texture.version);
        return gpu.Id == 0 ? null : gpu;
    }

    private RlTexture Upload(Texture2D texture)
    {
        RlTexture gpu;
        if (texture.path != null)
        {
            string file = Path.IsPathRooted(texture.path) ? texture.path : Path.Combine(_contentRoot, texture.path);
            gpu = File.Exists(file) ? Raylib.LoadTexture(file) : default;
            if (gpu.Id == 0) Log.Error($"texture {file} could not be loaded; drawing without it");
            else
            {
                // The size is known only once the file is read, so it is written back to the
                // engine's texture.
                texture.width = gpu.Width;
                texture.height = gpu.Height;
            }
        }
        else
        {
            // The pixels stay pinned while raylib copies them to the GPU. The image only borrows
            // this managed array, so it must not be passed to UnloadImage.
            fixed (byte* data = texture.pixels)
            {
                var image = new RlImage { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        if (gpu.Id != 0) Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values)
            if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
