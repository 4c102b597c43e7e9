using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>Textures painted in code: plain, checker, noise and a soft dot, and the grain they share.</summary>
public static class TextureGenerator
{
    public static readonly Texture2D White = Solid("White", Vector4.One);

    public static Texture2D Solid(string name, Vector4 color, int size = 4)
    {
        var t = new Texture2D(name, size, size);
        t.Fill(color);
        return t;
    }

    /// <summary>Squares of <paramref name="cell"/> pixels in two colours.</summary>
    public static Texture2D Checker(string name, Vector4 a, Vector4 b, int size = 64, int cell = 8)
    {
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        return t;
    }

    /// <summary>Smooth value noise between two colours, the same for the same seed.</summary>
    public static Texture2D Noise(string name, Vector4 a, Vector4 b, int size = 64, float scale = 8f, int seed = 1)
    {
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x * scale / size, v = y * scale / size;
                float n = 0.65f * ValueNoise(u, v, (int)scale, seed) + 0.35f * ValueNoise(u * 2, v * 2, (int)scale * 2, seed + 7);
                t.SetPixel(x, y, Vector4.Lerp(a, b, n));
            }
        return t;
    }

    /// <summary>A round spot fading to transparent at its edge, for sparks and glows.</summary>
    public static Texture2D SoftDot(string name = "Soft Dot", int size = 32)
    {
        var t = new Texture2D(name, size, size);
        float half = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Vector4(1, 1, 1, a * a));
            }
        return t;
    }

    private static float ValueNoise(float u, float v, int period, int seed)
    {
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = Smooth(u - x0), fy = Smooth(v - y0);
        float Corner(int x, int y) => Hash(((x % period) + period) % period, ((y % period) + period) % period, seed);
        float top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        float bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A repeatable value in 0..1 for a pixel, the grain of the painted textures.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
