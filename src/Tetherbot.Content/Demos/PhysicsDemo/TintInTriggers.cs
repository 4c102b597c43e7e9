/*
 * Counts the triggers the object is currently in and repaints the material on every enter and
 * exit; until the first such event the material keeps the colour it was given.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.PhysicsDemo;

/// <summary>Shows trigger calls: the shared material takes one colour inside any trigger and another outside.</summary>
public sealed class TintInTriggers : Component
{
    public Material? look;
    public Vector4 insideColour = new(0.95f, 0.3f, 0.35f, 1);
    public Vector4 outsideColour = new(0.3f, 0.75f, 0.95f, 1);
    /// <summary>
    /// A count rather than a flag, so leaving one of two overlapping triggers (2 to 1) keeps the
    /// inside colour.
    /// </summary>
    public int inside;

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        inside--;
        Paint();
    }

    private void Paint()
    {
        if (look != null) look.color = inside > 0 ? insideColour : outsideColour;
    }
}
