/*
 * Draws the host's UI draw list over the frame, in list order, as plain or rounded rectangles,
 * textured sprites and lines of text. Draw stores the screen height first, because Flip uses it to
 * turn each host rectangle into raylib's coordinates. Sprite pictures are kept as GPU textures by
 * version, and labels get their lines from a TextLayout that shares this object's fonts. Creating,
 * drawing and disposing all need raylib's window to be open.
 */
using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;
using Color = Raylib_cs.Color;
using HostImage = Tetherbot.Host.UI.Image;
using HostTexture = Tetherbot.Host.Rendering.Texture2D;

namespace Tetherbot.Desktop;

/// <summary>
/// Draws the UI after the 3D scene from the host's draw list: rounded panels, sprites, fill bars and text.
/// The host measures from the bottom-left corner; raylib from the top-left, so every rectangle is flipped here.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    /// <summary>Segments per rounded corner.</summary>
    private const int CornerSegments = 8;
    /// <summary>Line height as a multiple of the font size.</summary>
    private const float LineHeight = 1.18f;

    private readonly UiFonts fonts = new();
    private readonly List<UiDrawItem> items = new();
    private readonly Dictionary<HostTexture, (Texture2D Gpu, int Version)> textures = new();
    private readonly TextLayout layout;
    /// <summary>
    /// Set at the start of each Draw, so Flip is right only within one.
    /// </summary>
    private float screenHeight;

    /// <summary>
    /// Field initialisers run before this body, so the fonts are already loaded when the layout
    /// takes them.
    /// </summary>
    public UiDrawer() => layout = new TextLayout(fonts);

    public void Draw(Engine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        ui.CollectDrawList(items);
        // Must come before any label is laid out: labels drawn from here on carry the new frame
        // number, which keeps them from being let go as stale during this frame.
        layout.NextFrame();
        screenHeight = Raylib.GetScreenHeight();
        foreach (var item in items)
        {
            // At 0.003 the alpha byte would be 0 (0.003 × 255 = 0.77, cut to 0), so nothing
            // visible is skipped.
            if (item.Color.W <= 0.003f) continue;
            switch (item.Graphic)
            {
                case HostImage image: DrawImage(image, item); break;
                case Text text: DrawText(text, item); break;
            }
        }
    }

    /// <summary>
    /// The host's top edge becomes raylib's y: on a screen 720 high, a rectangle from 20 to 70
    /// starts at 650.
    /// </summary>
    private Rectangle Flip(UiRect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    private void DrawImage(HostImage image, UiDrawItem item)
    {
        var full = item.ScreenRect;
        var part = image.FilledPart(full);
        // Drops slivers under half a pixel, such as an empty bar, and keeps shortSide above zero
        // for the division below.
        if (part.width <= 0.5f || part.height <= 0.5f) return;
        var colour = ToColor(item.Color);
        if (image.sprite != null)
        {
            DrawSprite(image.sprite, full, part, colour);
            return;
        }
        float radius = image.cornerRadius * item.Scale;
        float shortSide = MathF.Min(part.width, part.height);
        // raylib takes roundness as a share of half the short side: radius 10 on a short side of
        // 40 gives 0.5. A radius beyond half the side is capped at 1, a full round end.
        if (radius <= 0.5f) Raylib.DrawRectangleRec(Flip(part), colour);
        else Raylib.DrawRectangleRounded(Flip(part), MathF.Min(1f, 2 * radius / shortSide), CornerSegments, colour);
    }

    private void DrawSprite(Sprite sprite, UiRect full, UiRect part, Color colour)
    {
        var picture = sprite.texture;
        var texture = Upload(picture);
        // The filled part shows the matching part of the picture; the picture's rows run from the top.
        float u0 = (part.x - full.x) / full.width, u1 = (part.xMax - full.x) / full.width;
        // A bar filled in its lower half (0 to 50 of 100) gets v0 = 0.5 and v1 = 1, the lower half
        // of the picture, so the sprite is revealed and not squeezed.
        float v0 = (full.yMax - part.yMax) / full.height, v1 = (full.yMax - part.y) / full.height;
        var source = new Rectangle(u0 * picture.width, v0 * picture.height, (u1 - u0) * picture.width, (v1 - v0) * picture.height);
        Raylib.DrawTexturePro(texture, source, Flip(part), Vector2.Zero, 0, colour);
    }

    /// <summary>Uploads a picture the first time it is drawn and again after it changes.</summary>
    private Texture2D Upload(HostTexture picture)
    {
        if (textures.TryGetValue(picture, out var known) && known.Version == picture.version) return known.Gpu;
        // A picture not seen before leaves known at its default, whose Id is 0, so only a replaced
        // texture is unloaded.
        if (known.Gpu.Id != 0) Raylib.UnloadTexture(known.Gpu);
        Texture2D texture;
        unsafe
        {
            // The pixels stay pinned just while raylib copies them to the GPU. The image borrows
            // the managed array, so it must not be passed to UnloadImage.
            fixed (byte* pixels = picture.pixels)
            {
                var image = new Raylib_cs.Image { Data = pixels, Width = picture.width, Height = picture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        // The filter is read only on upload, so changing bilinear shows once the picture's version
        // changes too.
        Raylib.SetTextureFilter(texture, picture.bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        textures[picture] = (texture, picture.version);
        return texture;
    }

    private void DrawText(Text text, UiDrawItem item)
    {
        if (text.Chars.IsEmpty) return;
        var font = text.bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, text.fontSize * item.Scale);
        var rect = Flip(item.ScreenRect);
        // With an infinite width only line ends break the text. The lines are read from the
        // layout's shared store, so they must be drawn before another label is laid out.
        var lines = layout.Lines(text, font, size, text.wrap ? rect.Width : float.PositiveInfinity);

        float lineHeight = size * LineHeight;
        // The gap under the last line is left out so centring looks even: three lines at size 20
        // take 70.8 - 3.6 = 67.2.
        float blockHeight = lines.Count * lineHeight - (lineHeight - size);
        // Alignment counts along rows of three from the top left: 5 gives column 2, row 1, which
        // is right and middle.
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float y = rect.Y + row switch { 0 => 0, 1 => (rect.Height - blockHeight) / 2, _ => rect.Height - blockHeight };
        var colour = ToColor(item.Color);
        var shade = new Color(0, 0, 0, (int)(item.Color.W * 140));
        float spacing = fonts.Spacing(size);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = lines.Width(i);
            float x = rect.X + column switch { 0 => 0, 1 => (rect.Width - width) / 2, _ => rect.Width - width };
            // The shadow goes first so the letters cover it, down and to the right by 6% of the
            // size: 3 pixels at size 50, never under 1.
            if (text.shadow) DrawLine(font, lines, i, new Vector2(x, y) + new Vector2(MathF.Max(1, size * 0.06f)), size, spacing, shade);
            DrawLine(font, lines, i, new Vector2(x, y), size, spacing, colour);
            y += lineHeight;
        }
    }

    private static unsafe void DrawLine(Font font, LaidText lines, int line, Vector2 at, float size, float spacing, Color colour)
    {
        // raylib reads on to the zero byte the layout put at the line's end, so no string is made
        // per line.
        fixed (byte* text = lines.Bytes) Raylib.DrawTextEx(font, (sbyte*)text + lines.Start(line), at, size, spacing, colour);
    }

    private static Color ToColor(Vector4 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Gpu);
        fonts.Dispose();
    }
}
