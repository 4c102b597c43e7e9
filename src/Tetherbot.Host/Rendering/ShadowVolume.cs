using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// What a light's orthographic shadow camera sees: a square of the given side across its rays, from near to far
/// along them. Tested as the round column around that square, so the camera's roll does not matter and nothing
/// inside is ever refused; a caster it refuses leaves no mark on the shadow map.
/// </summary>
public readonly record struct ShadowVolume(Vector3 eye, Vector3 direction, float side, float near, float far)
{
    private const float HalfDiagonal = 0.70710678f; // of a unit square, from its middle

    public bool MayHold(in Bounds box)
    {
        var v = box.center - eye;
        float radius = box.extents.Length();
        float along = Vector3.Dot(v, direction);
        if (along < near - radius || along > far + radius) return false;
        float across = side * HalfDiagonal + radius;
        return (v - direction * along).LengthSquared() <= across * across;
    }
}
