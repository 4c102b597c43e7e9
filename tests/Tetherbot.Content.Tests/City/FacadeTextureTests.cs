using System.Numerics;
using Tetherbot.Content.City;

namespace Tetherbot.Content.Tests.City;

public class FacadeTextureTests
{
    private static readonly Vector4 Wall = new(0.8f, 0.7f, 0.6f, 1), Glass = new(0.1f, 0.2f, 0.3f, 1), Lit = new(1f, 0.9f, 0.5f, 1);

    [Fact]
    public void AFacadeHasRowsOfWindowsSomeOfThemLit()
    {
        var t = FacadeTexture.Windows("Facade", Wall, Glass, Lit, columns: 6, floors: 5);
        var colours = Enumerable.Range(0, t.height).SelectMany(y => Enumerable.Range(0, t.width).Select(x => t.GetPixel(x, y))).ToList();
        Assert.Contains(colours, c => Near(c, Wall));
        Assert.Contains(colours, c => Near(c, Glass));
        Assert.Contains(colours, c => Vector4.Distance(c, Lit) < 0.25f);
        // Window bays repeat every floor, so the middle of each bay is glass or lit, never wall.
        for (int f = 0; f < 5; f++)
            for (int c = 0; c < 6; c++)
                Assert.False(Near(t.GetPixel(c * t.width / 6 + t.width / 12 + 4, f * t.height / 5 + t.height / 10), Wall), $"bay {c},{f} has no window");
    }

    /// <summary>Painted colours carry a little grain and shading, so "the same" is within a few percent.</summary>
    private static bool Near(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 0.06f;
}
