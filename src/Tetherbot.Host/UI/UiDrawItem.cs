using System.Numerics;

namespace Tetherbot.Host.UI;

/// <summary>
/// One graphic to draw this frame: where on screen (pixels, bottom-left origin), in which final colour, at which
/// canvas scale. The hit rectangle is the laid-out one; a pressed control draws smaller but is hit as laid out.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect ScreenRect, UiRect HitRect, Vector4 Color, float Scale, bool BlocksRaycasts);
