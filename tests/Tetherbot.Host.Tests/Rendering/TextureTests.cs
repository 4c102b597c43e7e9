using System.Numerics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class TextureTests
{
    private static readonly Vector4 Wall = new(0.8f, 0.7f, 0.6f, 1), Glass = new(0.1f, 0.2f, 0.3f, 1), Lit = new(1f, 0.9f, 0.5f, 1);

    [Fact]
    public void AFacadeHasRowsOfWindowsSomeOfThemLit()
    {
        var t = TextureGenerator.FacadeWindows("Facade", Wall, Glass, Lit, columns: 6, floors: 5);
        var colours = Enumerable.Range(0, t.height).SelectMany(y => Enumerable.Range(0, t.width).Select(x => t.GetPixel(x, y))).ToList();
        Assert.Contains(colours, c => Near(c, Wall));
        Assert.Contains(colours, c => Near(c, Glass));
        Assert.Contains(colours, c => Vector4.Distance(c, Lit) < 0.25f);
        // Window bays repeat every floor, so the middle of each bay is glass or lit, never wall.
        for (int f = 0; f < 5; f++)
            for (int c = 0; c < 6; c++)
                Assert.False(Near(t.GetPixel(c * t.width / 6 + t.width / 12 + 4, f * t.height / 5 + t.height / 10), Wall), $"bay {c},{f} has no window");
    }

    [Fact]
    public void TheCheckerAlternatesAndNoiseIsTheSameForTheSameSeed()
    {
        var checker = TextureGenerator.Checker("Checks", Vector4.One, new Vector4(0, 0, 0, 1), size: 32, cell: 8);
        Assert.Equal(Vector4.One, checker.GetPixel(0, 0));
        Assert.Equal(new Vector4(0, 0, 0, 1), checker.GetPixel(8, 0));
        Assert.Equal(Vector4.One, checker.GetPixel(8, 8));

        var a = TextureGenerator.Noise("A", Vector4.Zero, Vector4.One, seed: 4);
        var b = TextureGenerator.Noise("B", Vector4.Zero, Vector4.One, seed: 4);
        var c = TextureGenerator.Noise("C", Vector4.Zero, Vector4.One, seed: 5);
        Assert.Equal(a.pixels, b.pixels);
        Assert.NotEqual(a.pixels, c.pixels);
        Assert.True(a.pixels.Distinct().Count() > 20, "noise should not be flat");
    }

    [Fact]
    public void ApplyMarksTheTextureForUploadAndABadSizeIsLoggedAndMadeOnePixel()
    {
        using var f = new SceneFixture();
        var t = TextureGenerator.Solid("Plain", Vector4.One);
        int before = t.version;
        t.SetPixel(0, 0, Vector4.Zero);
        t.Apply();
        Assert.True(t.version > before);

        var bad = new Texture2D("Bad", 0, -3);
        Assert.Equal((1, 1), (bad.width, bad.height));
        Assert.Contains(f.Errors, e => e.Contains("'Bad'"));
    }

    /// <summary>Painted colours carry a little grain and shading, so "the same" is within a few percent.</summary>
    private static bool Near(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 0.06f;
}
