using System.Numerics;

namespace Tetherbot.Game.UI;

/// <summary>The one palette and the shape sizes every screen shares, so the screens look like one game.</summary>
public static class UiPalette
{
    public static readonly Vector4 Panel = new(0.08f, 0.11f, 0.22f, 0.90f);
    public static readonly Vector4 PanelLight = new(0.16f, 0.21f, 0.38f, 0.95f);
    public static readonly Vector4 Accent = new(1.00f, 0.62f, 0.15f, 1f);
    public static readonly Vector4 Secondary = new(0.15f, 0.66f, 0.80f, 1f);
    public static readonly Vector4 Danger = new(0.90f, 0.30f, 0.32f, 1f);
    public static readonly Vector4 Success = new(0.33f, 0.82f, 0.45f, 1f);
    public static readonly Vector4 Track = new(0.04f, 0.06f, 0.13f, 0.85f);
    public static readonly Vector4 TextLight = new(0.97f, 0.97f, 1.00f, 1f);
    public static readonly Vector4 TextDim = new(0.70f, 0.76f, 0.90f, 1f);
    public static readonly Vector4 TextDark = new(0.10f, 0.12f, 0.20f, 1f);
    public static readonly Vector4 StickBase = new(1f, 1f, 1f, 0.16f);
    public static readonly Vector4 StickKnob = new(1f, 1f, 1f, 0.80f);

    /// <summary>Reference units.</summary>
    public const float CornerRadius = 18f;
    /// <summary>Reference units: body text, button labels and titles.</summary>
    public const float BodySize = 26f, ButtonSize = 30f, TitleSize = 64f;
}
