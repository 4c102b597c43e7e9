/*
 * Does plain rectangle arithmetic for layout and hit tests, without checking that sizes are
 * positive.
 */
using System.Numerics;

namespace Tetherbot.Host.UI;

/// <summary>An axis-aligned rectangle with its origin at the bottom-left corner, +Y up.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public float xMax => x + width;
    public float yMax => y + height;

    /// <summary>
    /// Edges count as inside, so touching rectangles share their border; a negative size contains
    /// nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Position scales with size, as converting reference units to pixels needs.
    /// </summary>
    public UiRect Scaled(float factor) => new(x * factor, y * factor, width * factor, height * factor);
}
