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
        RlTexture gpu;
        unsafe
        {
            fixed (byte* pixels = texture.pixels)
            {
                var image = new Image { Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.bilinear)
        {
            // Mipmaps keep tiled facades and panels from shimmering in the distance.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
