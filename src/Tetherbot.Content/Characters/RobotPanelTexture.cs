using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>The plating robots are painted in.</summary>
public static class RobotPanelTexture
{
    /// <summary>Robot plating: panels with dark seams, small bolts and a stripe of the accent colour.</summary>
    public static Texture2D Paint(string name, Vector4 plate, Vector4 accent, int size = 64)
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
}
