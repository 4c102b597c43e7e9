using Tetherbot.Content.City;
using Tetherbot.Content.Demos.Playground;
using Tetherbot.Content.Hero;
using Tetherbot.Host.Core;
using Cue = Tetherbot.Content.Demos.SwingTour.HeroPilot.Cue;

namespace Tetherbot.Content.Demos.SwingTour;

/// <summary>
/// The Playground with the hero at the swing street and a pilot at the controls: a walk, a jump, then a swing from
/// the ground chained in the air through the zones. Screenshots at given frame counts show each part.
/// </summary>
public static class SwingTourScene
{
    /// <summary>Seconds of play at which each part is under way (at 60 frames a second: walking at frame 150, and so on).</summary>
    public const float Walking = 2.5f, Jumping = 3.7f, Swinging = 7.6f, Chained = 10.6f;

    public static readonly Cue[] Programme =
    [
        new(1.2f, 1, false, false), // walk
        new(3.4f, 1, true, false), // jump
        new(3.6f, 1, false, false),
        new(5.5f, 0, false, false),
        new(6.5f, 0, false, true), // swing from the ground
        new(9.2f, 0, false, false), // let go at the top of the arc
        new(10.3f, 0, false, true), // a second line, in the air
        new(12.6f, 0, false, false),
    ];

    public static void Build(Scene scene)
    {
        PlaygroundScene.Build(scene);
        var pilot = new SceneObject("Pilot").AddComponent<HeroPilot>();
        pilot.programme = Programme;
        pilot.start = SwingStreet.Start;
    }
}
