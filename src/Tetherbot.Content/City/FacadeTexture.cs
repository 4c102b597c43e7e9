using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.City;

/// <summary>The painted faces of the city's buildings.</summary>
public static class FacadeTexture
{
    /// <summary>
    /// A building face: a wall with rows of framed windows, some lit, a ledge under each floor. One texture
    /// covers <paramref name="columns"/> × <paramref name="floors"/> windows, so tiling it repeats whole floors.
    /// </summary>
    public static Texture2D Windows(string name, Vector4 wall, Vector4 glass, Vector4 lit, int columns = 4, int floors = 4, int seed = 3)
    {
        const int cell = 32; // pixels per window bay
        var t = new Texture2D(name, columns * cell, floors * cell);
        var random = new Random(seed);
        var ledge = (wall * 0.78f) with { W = 1 };
        var frame = (wall * 0.6f) with { W = 1 };
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                t.SetPixel(x, y, (wall * (0.95f + 0.05f * TextureGenerator.Hash(x, y, seed))) with { W = 1 });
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
}
