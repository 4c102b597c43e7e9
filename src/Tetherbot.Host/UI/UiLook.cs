using System.Numerics;

namespace Tetherbot.Host.UI;

/// <summary>The plain look the builders give what a caller leaves unstyled: light text, dark tracks, a faint stick.</summary>
internal static class UiLook
{
    public static readonly Vector4 Text = new(0.97f, 0.97f, 1.00f, 1f);
    /// <summary>Text on a light background.</summary>
    public static readonly Vector4 TextOnLight = new(0.10f, 0.12f, 0.20f, 1f);
    public static readonly Vector4 Track = new(0.04f, 0.06f, 0.13f, 0.85f);
    public static readonly Vector4 Check = new(0.97f, 0.97f, 1.00f, 1f);
    public static readonly Vector4 StickBase = new(1f, 1f, 1f, 0.16f);
    public static readonly Vector4 StickKnob = new(1f, 1f, 1f, 0.80f);

    /// <summary>Reference units.</summary>
    public const float CornerRadius = 18f;
    /// <summary>Reference units: body text and button labels.</summary>
    public const float BodySize = 26f, ButtonSize = 30f;
}
