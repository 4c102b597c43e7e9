using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Demos.PhysicsDemo;

/// <summary>Stretches its object (a unit cylinder along Y) from one transform to another, as a drawn line.</summary>
public sealed class LineBetween : Component
{
    public Transform? from, to;
    public float width = 0.04f; // metres

    protected override void OnLateFrame()
    {
        if (from == null || to == null) return;
        var a = from.position;
        var b = to.position;
        var along = b - a;
        transform.position = (a + b) * 0.5f;
        transform.rotation = Maths.FromToRotation(Vector3.UnitY, along);
        transform.localScale = new Vector3(width, along.Length(), width);
    }
}
