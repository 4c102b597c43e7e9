/*
 * Maps each host texture, by reference, to its GPU copy and the version that copy was made from.
 * Get returns the copy while the versions match, otherwise it frees the old one and uploads again.
 * Entries stay until Dispose, so raylib handles from here must not be unloaded elsewhere.
 */
using Raylib_cs;
using HostTexture = Tetherbot.Host.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Tetherbot.Desktop.Rendering;

/// <summary>Host textures on the GPU, uploaded when first drawn and again after their pixels are applied.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<HostTexture, (RlTexture Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(HostTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var known))
        {
            if (known.Version == texture.version) return known.Gpu;
            Raylib.UnloadTexture(known.Gpu);
        }
        var gpu = Upload(texture);
        uploaded[texture] = (gpu, texture.version);
        return gpu;
    }

    private static RlTexture Upload(HostTexture texture)
    {
        // Mipmaps keep tiled facades and panels from shimmering in the distance; point-sampled patterns have none.
        int levels = 1;
        // The level count must match the bytes handed over: a bilinear 4×2 texture gives 3 levels
        // in 32 + 8 + 4 = 44 bytes.
        var pixels = texture.bilinear ? MipChain.Build(texture.pixels, texture.width, texture.height, out levels) : texture.pixels;
        RlTexture gpu;
        unsafe
        {
            // Pinned only for the upload, which copies the pixels to the GPU.
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(gpu, texture.bilinear ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
