using Tetherbot.Desktop.Rendering;

namespace Tetherbot.Desktop.Tests.Rendering;

/// The smaller levels of a texture, made on the CPU for the upload: a complete chain the GPU accepts, each level the mean of the one above.
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(4, 1, 3)]
    [InlineData(128, 128, 8)]
    [InlineData(256, 384, 9)]
    [InlineData(3, 5, 3)]
    public void The_chain_runs_down_to_one_pixel_and_holds_every_level(int width, int height, int levels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int built);

        Assert.Equal(levels, built);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        int bytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_pixels_it_covers_and_the_full_size_is_kept()
    {
        // 4×2: a red-to-white ramp on the top row, black below; alpha differs per column.
        byte[] rgba = Pixels(
            (255, 0, 0, 255), (255, 64, 64, 200), (255, 128, 128, 100), (255, 255, 255, 0),
            (0, 0, 0, 255), (0, 0, 0, 200), (0, 0, 0, 100), (0, 0, 0, 0));

        var chain = MipChain.Build(rgba, 4, 2, out _);

        Assert.Equal(rgba, chain[..32]);
        // Level 1 is 2×1: each pixel the rounded mean of a 2×2 block.
        Assert.Equal(Pixels((128, 16, 16, 228), (128, 96, 96, 50)), chain[32..40]);
        // Level 2 is 1×1: the mean of level 1.
        Assert.Equal(Pixels((128, 56, 56, 139)), chain[40..44]);
    }

    [Fact]
    public void An_odd_side_folds_its_last_column_into_the_neighbouring_pixel()
    {
        byte[] rgba = Pixels((30, 0, 0, 0), (60, 0, 0, 0), (90, 0, 0, 0));

        var chain = MipChain.Build(rgba, 3, 1, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(60, chain[12]);
    }

    private static byte[] Pixels(params (int R, int G, int B, int A)[] pixels) =>
        pixels.SelectMany(p => new[] { (byte)p.R, (byte)p.G, (byte)p.B, (byte)p.A }).ToArray();
}
