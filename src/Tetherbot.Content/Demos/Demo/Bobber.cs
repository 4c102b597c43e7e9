/*
 * Recomputes the position on each fixed step from the clock and the point captured at start, so no
 * drift builds up.
 */
using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Demos.Demo;

/// <summary>Moves up and down on the physics clock.</summary>
public sealed class Bobber : Component
{
    public float height = 1.2f;   // m
    public float period = 2f;     // s
    private Vector3 origin;

    protected override void OnStart() => origin = transform.position;

    protected override void OnFixedStep()
    {
        float phase = Time.fixedTime * MathF.Tau / period;
        // The sine is remapped to 0..1, so height 1.2 spans origin to 1.2 m above it.
        transform.position = origin + new Vector3(0, height * (0.5f + 0.5f * MathF.Sin(phase)), 0);
    }
}
