/*
 * Two timers started together run independently: a routine steps through the colour table once a
 * second, and a named repeating call flips the scale every half second. Each keeps its own public
 * counter.
 */
using System.Collections;
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.Demo;

/// <summary>A routine that waits in scaled time changes the colour; a timed repeating call nudges the size.</summary>
public sealed class ColourCycler : Component
{
    private static readonly Vector4[] Colours =
    {
        new(0.3f, 0.6f, 0.95f, 1), new(0.95f, 0.35f, 0.45f, 1), new(0.45f, 0.9f, 0.5f, 1), new(0.95f, 0.85f, 0.3f, 1),
    };

    public int colourChanges;
    public int pulses;

    protected override void OnStart()
    {
        StartRoutine(Cycle());
        InvokeRepeating(nameof(Pulse), 0.5f, 0.5f);
    }

    private IEnumerator Cycle()
    {
        var wait = new WaitSeconds(1f);
        while (true)
        {
            yield return wait;
            colourChanges++;
            // The counter rises first, so the first change shows entry 1; after entry 3 the
            // remainder wraps to 0.
            GetComponent<MeshRenderer>()!.material.color = Colours[colourChanges % Colours.Length];
        }
    }

    private void Pulse()
    {
        pulses++;
        // Odd pulses give 1.35 and even ones 1.2, so the first pulse enlarges.
        transform.localScale = new Vector3(pulses % 2 == 0 ? 1.2f : 1.35f);
    }
}
