using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.UI;

/// <summary>Text on screen, placed in pixels of the 1280×720 reference canvas.</summary>
public sealed class TextLabel : Component
{
    public string text = "";
    public Vector2 position = new(16, 16);
    public float fontSize = 24f;
    public Vector4 color = Vector4.One;
}
