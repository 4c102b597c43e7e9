using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Hero;

/// <summary>
/// Dresses the hero's web line as soon as the swing makes it: a dark core that shows against the sky with a
/// light edge that shows against dark facades, a width that never thins below a few pixels however far the
/// anchor, and an end that stays in the hand between physics steps.
/// </summary>
public sealed class WebLineLook : Component
{
    public static readonly Vector4 Core = new(0.1f, 0.12f, 0.2f, 1f);
    public static readonly Vector4 Edge = new(0.94f, 0.96f, 1f, 1f);
    public const float Outline = 0.02f; // m along each side, widened with the line
    public const float WidthPerDistance = 0.004f; // m of core per m from the eye: about 3 pixels at 720 lines
    public const float MaxWidthPerDistance = 0.012f; // m per m: about 8 pixels, however near the line passes

    private StateManager? states;
    private LineRenderer? dressed;

    protected override void OnLateFrame()
    {
        states ??= GetComponent<StateManager>();
        var line = states?.webLine;
        if (line == null || line == dressed) return;
        line.startColor = line.endColor = Core;
        line.outlineWidth = Outline;
        line.outlineColor = Edge;
        line.widthPerDistance = WidthPerDistance;
        line.maxWidthPerDistance = MaxWidthPerDistance;
        line.endFollows = states!.anim?.GetBoneTransform(HumanBodyBones.LeftHand) ?? transform;
        dressed = line;
    }
}
