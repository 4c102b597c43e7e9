using System.Numerics;

namespace Tetherbot.Host.Input;

/// <summary>One mouse button and where the mouse is, in window pixels from the bottom-left corner, +Y up.</summary>
public struct PointerSample
{
    public bool Down;
    public Vector2 Position;

    public PointerSample(bool down, Vector2 position)
    {
        Down = down;
        Position = position;
    }
}
