namespace Tetherbot.Desktop.Rendering;

/// <summary>
/// A texture's smaller levels averaged on the CPU, each from the one above, down to 1×1, laid one after another
/// behind the full-size pixels as the GPU upload reads them. The driver's own mipmap generation took 5–110 ms a
/// texture on a software renderer (about a quarter of a second at the district's first frame); this takes well
/// under a millisecond for the same pixels.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels from the full size down to 1×1, each side halved and rounded down, never below 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>The RGBA pixels of every level, the full size first; an odd side's last row or column is averaged into its neighbour's.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var chain = new byte[total];
        Array.Copy(rgba, chain, width * height * 4);
        int from = 0, to = width * height * 4;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(from, w * h * 4), w, h, chain.AsSpan(to, nw * nh * 4), nw, nh);
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    /// <summary>Each smaller pixel is the rounded mean of the block of larger ones it covers (2×2, or 3 wide or high at an odd edge).</summary>
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = y * h / nh, y1 = (y + 1) * h / nh;
            for (int x = 0; x < nw; x++)
            {
                int x0 = x * w / nw, x1 = (x + 1) * w / nw;
                int count = (y1 - y0) * (x1 - x0);
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int sy = y0; sy < y1; sy++)
                        for (int sx = x0; sx < x1; sx++) sum += src[(sy * w + sx) * 4 + c];
                    dst[(y * nw + x) * 4 + c] = (byte)((sum + count / 2) / count);
                }
            }
        }
    }
}
