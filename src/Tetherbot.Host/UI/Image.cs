using Tetherbot.Host.Platform;

namespace Tetherbot.Host.UI;

/// <summary>
/// A coloured rectangle, optionally showing a sprite tinted by the colour; rounded by a corner radius
/// (half the short side gives a pill or a circle). Filled images show only a fraction: bars and gauges.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical }

    private float fill = 1f;

    public Sprite? sprite;
    /// <summary>Reference units.</summary>
    public float cornerRadius;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    /// <summary>The shown fraction of a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"'{name}' Image.fillAmount was set to {value}; it keeps {fill}.");
                return;
            }
            fill = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The part of a rectangle this image covers, after filling.</summary>
    public UiRect FilledPart(UiRect r)
    {
        if (type != Type.Filled) return r;
        bool fromEnd = fillOrigin == 1;
        return fillMethod == FillMethod.Horizontal
            ? new UiRect(fromEnd ? r.xMax - r.width * fill : r.x, r.y, r.width * fill, r.height)
            : new UiRect(r.x, fromEnd ? r.yMax - r.height * fill : r.y, r.width, r.height * fill);
    }
}
