/*
 * Paints the warehouse's tiling surfaces pixel by pixel, scaling a base colour by patterns and by
 * repeatable noise from Hash. Each method fills and returns a new texture, which WarehouseBuilder
 * wraps in a material whose repeats per metre must match the size painted here. Scaling a colour
 * also scales its alpha, so each pixel sets W back to 1.
 */
using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Indoor;

/// <summary>The warehouse's surfaces painted in code, each at 32 pixels a metre or finer.</summary>
public static class IndoorTextures
{
    /// <summary>Power-floated concrete with saw-cut joints; covers 6 × 6 m.</summary>
    public static Texture2D Concrete(string name)
    {
        const int size = 256;
        var t = new Texture2D(name, size, size);
        var stone = new Vector4(0.55f, 0.55f, 0.53f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Only the two low edges are dark, so repeated tiles share one 2-pixel joint,
                // about 5 cm at 256 pixels per 6 m.
                bool joint = x < 2 || y < 2;
                // Patches of 8 × 8 pixels plus single-pixel grain give a brightness from 0.88 to
                // 1.02.
                float n = 0.88f + 0.08f * Hash(x / 8, y / 8, 3) + 0.06f * Hash(x, y, 4);
                t.SetPixel(x, y, joint ? (stone * 0.6f) with { W = 1 } : (stone * n) with { W = 1 });
            }
        return t;
    }

    /// <summary>Corrugated steel cladding in vertical ribs; covers 2 × 2 m.</summary>
    public static Texture2D Cladding(string name)
    {
        const int size = 64;
        var t = new Texture2D(name, size, size);
        var steel = new Vector4(0.62f, 0.66f, 0.68f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // One rib takes 8 pixels, so 64 hold eight whole ribs and the pattern meets itself
                // at the tile's edge.
                float rib = 0.82f + 0.18f * MathF.Sin(x * MathF.Tau / 8f);
                t.SetPixel(x, y, (steel * (rib + 0.04f * Hash(x, y, 7))) with { W = 1 });
            }
        return t;
    }

    /// <summary>Painted plaster with a dark skirting along the bottom; covers 2 × 2 m.</summary>
    public static Texture2D Plaster(string name)
    {
        const int size = 64;
        var t = new Texture2D(name, size, size);
        var paint = new Vector4(0.82f, 0.8f, 0.72f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, (paint * (0.94f + 0.06f * Hash(x / 2, y / 2, 9))) with { W = 1 });
        return t;
    }

    /// <summary>A crate side: planks with dark gaps and a frame; covers one 2.4 m crate.</summary>
    public static Texture2D Planks(string name)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        var wood = new Vector4(0.66f, 0.5f, 0.32f, 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int plank = y / 16;
                bool gap = y % 16 < 1;
                bool frame = x < 8 || x >= size - 8 || y < 8 || y >= size - 8;
                float grain = 0.86f + 0.1f * Hash(plank, x / 12, 5) + 0.06f * Hash(x, y, 6);
                // The frame is tested first, so the gap row at y = 16 darkens only x = 8 to 119.
                var c = frame ? wood * 0.8f : gap ? wood * 0.4f : wood * grain;
                t.SetPixel(x, y, c with { W = 1 });
            }
        return t;
    }

    private static float Hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping, as C# does by default; in a checked build large
        // products would throw.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        // Keeps the low 16 bits, giving 0 to 1 with both ends possible.
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
