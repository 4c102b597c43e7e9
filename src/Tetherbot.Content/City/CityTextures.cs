using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.City;

/// <summary>
/// The district's surfaces painted in code at about 32 pixels a metre or finer, so a wall or a kerb the camera
/// passes at 2 m still shows its joints; the backend's mipmaps keep them calm far away.
/// </summary>
public static class CityTextures
{
    /// <summary>Metres one facade texture covers: four window bays of 2 m, four floors of 3 m.</summary>
    public const float FacadeWidth = 8f, FacadeHeight = 12f; // m

    /// <summary>Stone slabs of 0.5 m in running bond with grout between, each a little different; covers 2 × 2 m.</summary>
    public static Texture2D Paving(string name, Vector4 stone, int seed)
    {
        const int size = 128, slab = 32; // px: 64 px a metre
        var t = new Texture2D(name, size, size);
        var grout = (stone * 0.62f) with { W = 1 };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int row = y / slab, shift = (row & 1) * slab / 2;
                int column = ((x + shift) % size) / slab;
                bool joint = y % slab < 2 || (x + shift) % slab < 2;
                float shade = 0.9f + 0.12f * Hash(column, row, seed) + 0.05f * Hash(x, y, seed + 1);
                t.SetPixel(x, y, joint ? grout : (stone * shade) with { W = 1 });
            }
        return t;
    }

    /// <summary>Asphalt grain over soft patches; covers 4 × 4 m.</summary>
    public static Texture2D Asphalt(string name, int seed)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        var dark = new Vector4(0.2f, 0.205f, 0.22f, 1);
        var light = new Vector4(0.3f, 0.3f, 0.32f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float patch = ValueNoise(x / 32f, y / 32f, size / 32, seed);
                float grain = Hash(x, y, seed + 3);
                t.SetPixel(x, y, Vector4.Lerp(dark, light, 0.55f * patch + 0.45f * grain) with { W = 1 });
            }
        return t;
    }

    /// <summary>Blades of two greens over darker soil; covers 2 × 2 m.</summary>
    public static Texture2D Grass(string name, int seed)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        var soil = new Vector4(0.2f, 0.3f, 0.12f, 1);
        var blade = new Vector4(0.38f, 0.6f, 0.24f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float patch = ValueNoise(x / 16f, y / 16f, size / 16, seed);
                float n = 0.5f * patch + 0.5f * Hash(x, y / 3, seed + 5);
                t.SetPixel(x, y, Vector4.Lerp(soil, blade, n) with { W = 1 });
            }
        return t;
    }

    /// <summary>Ripples of deep and light blue; covers 8 × 8 m.</summary>
    public static Texture2D Water(string name)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        var deep = new Vector4(0.1f, 0.24f, 0.34f, 1);
        var light = new Vector4(0.28f, 0.46f, 0.56f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float wave = 0.5f + 0.5f * MathF.Sin(x * 0.2f + 2.5f * MathF.Sin(y * 0.098f));
                float n = 0.6f * wave * wave + 0.4f * ValueNoise(x / 16f, y / 16f, size / 16, 9);
                t.SetPixel(x, y, Vector4.Lerp(deep, light, n));
            }
        return t;
    }

    /// <summary>Gravel roofing with faint seams every 4 m; covers 4 × 4 m.</summary>
    public static Texture2D Roof(string name)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        var gravel = new Vector4(0.42f, 0.41f, 0.4f, 1);
        var seam = new Vector4(0.33f, 0.33f, 0.34f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool joint = x < 2 || y < 2;
                t.SetPixel(x, y, joint ? seam : (gravel * (0.8f + 0.35f * Hash(x, y, 11))) with { W = 1 });
            }
        return t;
    }

    /// <summary>
    /// A wall of punched windows: four bays by four floors (<see cref="FacadeWidth"/> × <see cref="FacadeHeight"/>),
    /// framed panes with a mullion, a sill and a ledge each floor, a third of the rooms lit.
    /// </summary>
    public static Texture2D Windows(string name, Vector4 wall, Vector4 glass, int seed)
    {
        const int bay = 64, floor = 96; // px: 32 px a metre
        var t = new Texture2D(name, bay * 4, floor * 4);
        var random = new Random(seed);
        var ledge = (wall * 0.78f) with { W = 1 };
        var frame = (wall * 0.55f) with { W = 1 };
        var lit = new Vector4(1f, 0.86f, 0.55f, 1);
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                t.SetPixel(x, y, (wall * (0.92f + 0.08f * Hash(x / 2, y / 2, seed))) with { W = 1 });
        for (int f = 0; f < 4; f++)
        {
            int top = f * floor;
            t.FillRect(0, top + floor - 6, t.width, 5, ledge);
            for (int c = 0; c < 4; c++)
            {
                int left = c * bay + 12, width = bay - 24, height = floor - 34;
                bool on = random.NextDouble() < 0.3;
                t.FillRect(left - 3, top + 12, width + 6, height + 6, frame);
                for (int y = 0; y < height; y++)
                {
                    // Glass darkens downwards, as it reflects less sky; lit rooms stay warm throughout.
                    float down = (float)y / height;
                    var pane = on ? Vector4.Lerp(lit, lit * 0.8f, down) : Vector4.Lerp(Vector4.Lerp(glass, Vector4.One, 0.4f), glass, down);
                    t.FillRect(left, top + 15 + y, width, 1, pane with { W = 1 });
                }
                t.FillRect(left + width / 2 - 1, top + 15, 3, height, frame);
                t.FillRect(left - 5, top + 15 + height, width + 10, 4, ledge);
            }
        }
        return t;
    }

    /// <summary>A curtain wall: full-height glass between thin mullions, a dark spandrel at each floor slab; same cover as <see cref="Windows"/>.</summary>
    public static Texture2D CurtainWall(string name, Vector4 glass, Vector4 metal, int seed)
    {
        const int bay = 64, floor = 96;
        var t = new Texture2D(name, bay * 4, floor * 4);
        var random = new Random(seed);
        var spandrel = (glass * 0.45f) with { W = 1 };
        for (int f = 0; f < 4; f++)
            for (int c = 0; c < 4; c++)
            {
                float sheen = 0.85f + 0.3f * (float)random.NextDouble();
                for (int y = 0; y < floor; y++)
                    for (int x = 0; x < bay; x++)
                    {
                        int px = c * bay + x, py = f * floor + y;
                        Vector4 colour;
                        if (x < 3) colour = metal;
                        else if (y >= floor - 16) colour = y >= floor - 3 ? metal : spandrel;
                        else
                        {
                            // The sky's reflection grows brighter towards the top of each pane.
                            float up = 1f - (float)y / (floor - 16);
                            colour = (Vector4.Lerp(glass, Vector4.One, 0.15f + 0.35f * up) * sheen) with { W = 1 };
                        }
                        t.SetPixel(px, py, colour);
                    }
            }
        return t;
    }

    private static float ValueNoise(float u, float v, int period, int seed)
    {
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = Smooth(u - x0), fy = Smooth(v - y0);
        float Corner(int x, int y) => Hash(((x % period) + period) % period, ((y % period) + period) % period, seed);
        float top = float.Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        float bottom = float.Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return float.Lerp(top, bottom, fy);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
