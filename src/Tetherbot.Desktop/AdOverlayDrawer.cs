/*
 * Paints ad overlays as flat 2D shapes and text, and offers mouse presses to the ad service. Ads
 * are laid out in canvas units, and one scale factor links those to window pixels: drawing
 * multiplies by it, press handling divides by it, so what is seen and what is hit stay aligned. No
 * state is kept between calls; the ads are read from the service on each draw, and without a
 * service nothing is drawn and no press is taken.
 */
using System.Numerics;
using Raylib_cs;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;

namespace Tetherbot.Desktop;

/// <summary>
/// Draws the local ad service's house ads over everything else and gives them the mouse first:
/// a press that lands on an ad (or anywhere while a full-window ad is up) goes no further.
/// </summary>
public sealed class AdOverlayDrawer
{
    private static readonly Color Badge = new(255, 204, 0, 255);
    private static readonly Color Ink = new(20, 20, 24, 255);

    /// <summary>
    /// The smaller ratio lets the whole canvas fit the window. Nothing is centred, so spare room
    /// falls at the right or the bottom.
    /// </summary>
    private static float Scale => MathF.Min(Raylib.GetScreenWidth() / CanvasRect.CanvasWidth, Raylib.GetScreenHeight() / CanvasRect.CanvasHeight);

    /// <summary>True when the press went to an ad.</summary>
    public bool HandlePress(Engine engine)
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left) || engine.GetSystem<LocalServices>() is not { } services) return false;
        return services.Ads.Press(Raylib.GetMousePosition() / Scale);
    }

    public void Draw(Engine engine)
    {
        if (engine.GetSystem<LocalServices>() is not { } services) return;
        float s = Scale;
        foreach (var ad in services.Ads.Overlays())
        {
            // Drawn before the creative, so it dims what is already on screen but not the ad
            // itself.
            if (ad.FullWindow) Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(0, 0, 0, 200));
            DrawCreative(ad, s);
        }
    }

    private static void DrawCreative(AdOverlay ad, float s)
    {
        var r = Scaled(ad.Rect, s);
        var accent = ToColor(ad.Accent);
        Raylib.DrawRectangleRec(r, ToColor(ad.Background));
        Raylib.DrawRectangleLinesEx(r, MathF.Max(2, 3 * s), accent);

        // Compared in canvas units, before scaling, so resizing the window never switches the type
        // sizes.
        bool small = ad.Rect.Height < 120;
        // Text starts 58 units in, clear of the badge, which ends at 40. At scale 1 an ad 300 wide
        // leaves 300 - 14 - 58 = 228 for text.
        float pad = 14 * s, left = r.X + pad + 44 * s, width = r.X + r.Width - pad - left;
        float y = r.Y + pad;
        y = DrawWrapped(ad.Headline, left, y, width, r.Y + r.Height - pad, (small ? 26 : 44) * s, accent);
        DrawWrapped(ad.Body, left, y + 6 * s, width, r.Y + r.Height - pad, (small ? 16 : 24) * s, Color.RayWhite);
        if (!string.IsNullOrEmpty(ad.Countdown))
            Raylib.DrawText(ad.Countdown, (int)(r.X + pad), (int)(r.Y + r.Height - pad - 36 * s), (int)(36 * s), Color.RayWhite);

        // The badge that says it is an ad, on every creative.
        var badge = new Rectangle(r.X + 4 * s, r.Y + 4 * s, 36 * s, 24 * s);
        Raylib.DrawRectangleRec(badge, Badge);
        Raylib.DrawText(AdOverlay.Badge, (int)(badge.X + 7 * s), (int)(badge.Y + 3 * s), (int)(20 * s), Ink);

        if (ad.Close is { } close)
        {
            var c = Scaled(close, s);
            var centre = new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2);
            Raylib.DrawCircleV(centre, c.Width / 2, Color.RayWhite);
            int size = (int)(ad.CloseLabel.Length > 1 ? 18 * s : 30 * s);
            int labelWidth = Raylib.MeasureText(ad.CloseLabel, size);
            Raylib.DrawText(ad.CloseLabel, (int)(centre.X - labelWidth / 2f), (int)(centre.Y - size / 2f), size, Ink);
        }
    }

    /// <summary>Words wrapped at the width, lines that would pass the bottom left out; returns where the next line starts.</summary>
    private static float DrawWrapped(string text, float x, float y, float width, float bottom, float size, Color color)
    {
        int px = (int)size;
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            // A first word wider than the limit stays on its own line and overruns; without the
            // length test an empty line would be drawn before it.
            if (line.Length > 0 && Raylib.MeasureText(longer, px) > width)
            {
                // With size 20, y 0 and bottom 50, lines start at 0 and 24; the next, at 48, would
                // end at 68, so it and the rest are dropped.
                if (y + size > bottom) return y;
                Raylib.DrawText(line, (int)x, (int)y, px, color);
                y += size * 1.2f;
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0 && y + size <= bottom)
        {
            Raylib.DrawText(line, (int)x, (int)y, px, color);
            y += size * 1.2f;
        }
        return y;
    }

    private static Rectangle Scaled(CanvasRect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>
    /// Expects channels from 0 to 1; the cast drops the fraction, so 0.5 becomes 127.
    /// </summary>
    private static Color ToColor(Vector4 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));
}
