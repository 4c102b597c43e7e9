using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>The scene's sky gradient, the hemisphere light it casts and the distance fog that melts into it.</summary>
public sealed class Sky : Component
{
    public Vector3 top = new(0.30f, 0.52f, 0.86f);
    public Vector3 horizon = new(0.78f, 0.86f, 0.93f);
    /// <summary>Colour of the light bounced up from the ground, for the lower half of the hemisphere.</summary>
    public Vector3 ground = new(0.42f, 0.40f, 0.36f);
    public bool fog = true;
    /// <summary>Fog takes the horizon colour so far objects fade into the sky.</summary>
    public Vector3 fogColor => horizon;
    public float fogStart = 25f; // m
    public float fogEnd = 160f; // m

    public static readonly Sky Defaults = new();
}
