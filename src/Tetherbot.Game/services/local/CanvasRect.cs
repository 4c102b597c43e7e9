/*
 * Holds a top-left corner and a size, with y growing downwards, and derives the far edges, centre
 * and hit test from them; a factory works out the corner from an anchor.
 */
using System.Numerics;

namespace Tetherbot.Game.Services.Local;

/// <summary>A rectangle in pixels of the 1280×720 reference canvas, origin top left.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public const float CanvasWidth = 1280, CanvasHeight = 720;
    public static readonly CanvasRect FullCanvas = new(0, 0, CanvasWidth, CanvasHeight);

    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so rectangles sharing an edge
    /// never both claim a point and an empty one contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>A rectangle of this size anchored on the canvas, kept a margin away from its edges.</summary>
    public static CanvasRect Anchored(AdAnchor anchor, float width, float height, float margin = 12f)
    {
        // The margin shifts only edge-aligned positions; centred ones ignore it.
        float left = margin, centreX = (CanvasWidth - width) / 2, right = CanvasWidth - width - margin;
        // A 200-high rectangle at the bottom gets y = 720 - 200 - 12 = 508.
        float top = margin, centreY = (CanvasHeight - height) / 2, bottom = CanvasHeight - height - margin;
        // Any anchor not listed is centred on both axes.
        var (x, y) = anchor switch
        {
            AdAnchor.Top => (centreX, top),
            AdAnchor.Bottom => (centreX, bottom),
            AdAnchor.Left => (left, centreY),
            AdAnchor.Right => (right, centreY),
            AdAnchor.TopLeft => (left, top),
            AdAnchor.TopRight => (right, top),
            AdAnchor.BottomLeft => (left, bottom),
            AdAnchor.BottomRight => (right, bottom),
            _ => (centreX, centreY),
        };
        return new CanvasRect(x, y, width, height);
    }
}
