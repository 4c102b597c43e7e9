/*
 * Checks the generated textures pixel by pixel, and that Apply raises a texture's version while an
 * impossible size gives one pixel and a logged error.
 */
using System.Numerics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void TheCheckerAlternatesAndNoiseIsTheSameForTheSameSeed()
    {
        // With cells of 8 pixels, (8, 0) lies one cell over and has the second colour, while (8,
        // 8) lies one over and one down and is back to the first.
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
        // Read after Solid returns, so only the change below can raise it.
        int before = t.version;
        t.SetPixel(0, 0, Vector4.Zero);
        t.Apply();
        Assert.True(t.version > before);

        var bad = new Texture2D("Bad", 0, -3);
        Assert.Equal((1, 1), (bad.width, bad.height));
        Assert.Contains(f.Errors, e => e.Contains("'Bad'"));
    }

}
