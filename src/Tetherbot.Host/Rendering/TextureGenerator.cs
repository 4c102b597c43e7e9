using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>The textures the game paints in code: plain, checker, noise, lit facades and robot panels.</summary>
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

    /// <summary>
    /// A building face: a wall with rows of framed windows, some lit, a ledge under each floor. One texture
    /// covers <paramref name="columns"/> × <paramref name="floors"/> windows, so tiling it repeats whole floors.
    /// </summary>
    public static Texture2D FacadeWindows(string name, Vector4 wall, Vector4 glass, Vector4 lit, int columns = 4, int floors = 4, int seed = 3)
    {
        const int cell = 32; // pixels per window bay
        var t = new Texture2D(name, columns * cell, floors * cell);
        var random = new Random(seed);
        var ledge = (wall * 0.78f) with { W = 1 };
        var frame = (wall * 0.6f) with { W = 1 };
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                t.SetPixel(x, y, (wall * (0.95f + 0.05f * Hash(x, y, seed))) with { W = 1 });
        for (int f = 0; f < floors; f++)
        {
            int top = f * cell;
            t.FillRect(0, top + cell - 4, t.width, 3, ledge);
            for (int c = 0; c < columns; c++)
            {
                int left = c * cell + 6, width = cell - 12, height = cell - 13;
                bool on = random.NextDouble() < 0.3;
                t.FillRect(left - 1, top + 5, width + 2, height + 2, frame);
                for (int y = 0; y < height; y++)
                {
                    // Glass darkens downwards, as it reflects less sky; lit rooms stay warm throughout.
                    float down = (float)y / height;
                    var pane = on ? Vector4.Lerp(lit, lit * 0.8f, down) : Vector4.Lerp(Vector4.Lerp(glass, Vector4.One, 0.35f), glass, down);
                    t.FillRect(left, top + 6 + y, width, 1, pane with { W = 1 });
                }
                t.FillRect(left + width / 2, top + 6, 1, height, frame);
                t.FillRect(left - 2, top + 6 + height, width + 4, 2, ledge);
            }
        }
        return t;
    }

    /// <summary>Robot plating: panels with dark seams, small bolts and a stripe of the accent colour.</summary>
    public static Texture2D RobotPanels(string name, Vector4 plate, Vector4 accent, int size = 64)
    {
        var t = new Texture2D(name, size, size);
        var seam = (plate * 0.55f) with { W = 1 };
        var bolt = (plate * 0.7f) with { W = 1 };
        int panel = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int px = x % panel, py = y % panel;
                float shade = 0.92f + 0.08f * (1f - (px + py) / (2f * panel));
                t.SetPixel(x, y, (plate * shade) with { W = 1 });
                if (px < 1 || py < 1) t.SetPixel(x, y, seam);
                else if ((px == 4 || px == panel - 4) && (py == 4 || py == panel - 4)) t.SetPixel(x, y, bolt);
            }
        t.FillRect(0, size / 2 - 3, size, 6, accent);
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

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
