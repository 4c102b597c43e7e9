using System.Numerics;

namespace Tetherbot.Host.UI;

/// <summary>A picture made in code for images: RGBA pixels, 8 bits each, rows from the top.</summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly int width, height;
    public readonly byte[] pixels;

    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width}×{height}.");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Paints every pixel from a function of its position (u, v in 0..1, v down) to a colour in 0..1.</summary>
    public static Sprite Paint(string name, int width, int height, Func<float, float, Vector4> colourAt)
    {
        var s = new Sprite(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = Vector4.Clamp(colourAt((x + 0.5f) / width, (y + 0.5f) / height), Vector4.Zero, Vector4.One);
                int i = (y * width + x) * 4;
                s.pixels[i] = (byte)(c.X * 255);
                s.pixels[i + 1] = (byte)(c.Y * 255);
                s.pixels[i + 2] = (byte)(c.Z * 255);
                s.pixels[i + 3] = (byte)(c.W * 255);
            }
        return s;
    }
}
