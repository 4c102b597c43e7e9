using System.Numerics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// Pixels generated in code, kept by the host as RGBA bytes (row 0 at the top); the backend uploads them
/// the first time they are drawn and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public string name;
    public readonly int width, height;
    public readonly byte[] pixels;
    /// <summary>Smooth sampling; off for crisp pixel patterns.</summary>
    public bool bilinear = true;
    /// <summary>Rises on every <see cref="Apply"/>, so the backend knows to upload again.</summary>
    public int version;

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Texture '{name}' asked for {width}×{height} pixels; made 1×1 instead");
            width = height = 1;
        }
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Linear RGBA, 0..1; out-of-range coordinates wrap.</summary>
    public void SetPixel(int x, int y, Vector4 color)
    {
        int i = Index(x, y);
        pixels[i] = ToByte(color.X);
        pixels[i + 1] = ToByte(color.Y);
        pixels[i + 2] = ToByte(color.Z);
        pixels[i + 3] = ToByte(color.W);
    }

    public Vector4 GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Vector4(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) / 255f;
    }

    public void Fill(Vector4 color)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) SetPixel(x, y, color);
    }

    public void FillRect(int x0, int y0, int w, int h, Vector4 color)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => version++;

    private int Index(int x, int y) => (((y % height + height) % height) * width + (x % width + width) % width) * 4;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
