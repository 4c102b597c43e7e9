/*
 * Paints the menu skyline from a formula that is evaluated per point and needs no image asset. The
 * sprite is made on first use and then shared by the screens that ask for it.
 */
using System.Numerics;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>Pictures painted in code for menu backgrounds.</summary>
public static class Backdrops
{
    private static Sprite? nightCity;

    /// <summary>A dusk sky over a skyline of lit towers.</summary>
    public static Sprite NightCity => nightCity ??= Sprite.Paint("Night City", 640, 360, CityAt);

    /// <summary>
    /// Here v grows downwards: a hash of 0 starts a tower at 0.45, a hash of 1 at 0.80. Each of the
    /// 26 columns leaves its last 14 % as sky.
    /// </summary>
    private static Vector4 CityAt(float u, float v)
    {
        var sky = Vector4.Lerp(new Vector4(0.10f, 0.12f, 0.32f, 1), new Vector4(0.55f, 0.32f, 0.52f, 1), v * v);
        int column = (int)(u * 26);
        float hash = Hash(column);
        float towerTop = 0.45f + 0.35f * hash;
        bool inTower = v > towerTop && (u * 26 - column) < 0.86f;
        if (!inTower) return sky;
        bool window = ((int)(u * 260) % 3 == 0) && ((int)(v * 120) % 3 == 0) && Hash(column * 31 + (int)(v * 120)) > 0.45f;
        float shade = 0.8f + 0.3f * hash;
        return window ? new Vector4(1f, 0.82f, 0.45f, 1) : new Vector4(0.05f * shade, 0.06f * shade, 0.14f * shade, 1);
    }

    /// <summary>
    /// Depends on n alone, so points in one column or window cell agree.
    /// </summary>
    private static float Hash(int n)
    {
        uint x = (uint)n * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue;
    }
}
