using System.Numerics;

namespace Tetherbot.Host.Input;

/// <summary>One finger on the screen as of this frame; movement is in pixels since the last frame.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
}
