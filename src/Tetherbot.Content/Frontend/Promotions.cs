/*
 * Supplies the exit dialog's promotions, each pairing a poster painted by formula with its link
 * and bundle id. Reading All builds a new array and paints the posters again, so callers should
 * keep the result.
 */
using System.Numerics;
using Tetherbot.Game.Frontend;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>The house promotions of the exit dialog, painted in code.</summary>
public static class Promotions
{
    public static Ads[] All =>
    [
        new Ads { _image = Poster("Rooftop Rally", new Vector4(0.95f, 0.45f, 0.15f, 1), new Vector4(0.25f, 0.10f, 0.35f, 1)), _url = "https://tetherbot.example/games/rooftop-rally", BundleId = "example.rooftoprally" },
        new Ads { _image = Poster("Harbour Hauler", new Vector4(0.15f, 0.65f, 0.85f, 1), new Vector4(0.05f, 0.15f, 0.30f, 1)), _url = "https://tetherbot.example/games/harbour-hauler", BundleId = "example.harbourhauler" },
    ];

    /// <summary>A sunset-like gradient with bright diagonal stripes.</summary>
    private static Sprite Poster(string name, Vector4 bright, Vector4 dark) =>
        Sprite.Paint(name, 240, 100, (u, v) =>
        {
            // Bands run along u + v, 12 per unit. At v = 0.5 a stripe blends at 0.62 instead of
            // 0.5; above v = 0.88 the sum passes 1 and is clamped.
            var stripe = ((int)((u + v) * 12) % 2 == 0) ? 0.12f : 0f;
            return Vector4.Lerp(dark, bright, Math.Clamp(v + stripe, 0, 1)) with { W = 1 };
        });
}
