using System.Numerics;

namespace Tetherbot.Host.UI;

/// <summary>One graphic to draw this frame: where on screen (pixels, bottom-left origin), in which final colour, at which canvas scale.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect ScreenRect, Vector4 Color, float Scale, bool BlocksRaycasts);
