using Tetherbot.Host.Core;

namespace Tetherbot.Game.Services.Local;

/// <summary>Makes a scene object a UI element with a rectangle on the canvas, where a native or icon ad is drawn.</summary>
public sealed class AdHolder : Component
{
    public CanvasRect rect = new(40, 440, 400, 200);
}
