using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The robot's one shared material and its skins, in the order robot selection lists the robots: the stored
/// robot number indexes this list.
/// </summary>
public static class RobotSkins
{
    public static readonly string[] Names = ["Green", "Blue", "Yellow", "Black", "Red"];

    private static readonly (Vector4 Plate, Vector4 Accent)[] Colours =
    [
        (new(0.3f, 0.78f, 0.36f, 1), new(0.95f, 0.95f, 0.9f, 1)),
        (new(0.25f, 0.45f, 0.92f, 1), new(0.95f, 0.8f, 0.2f, 1)),
        (new(0.96f, 0.8f, 0.2f, 1), new(0.2f, 0.2f, 0.24f, 1)),
        (new(0.17f, 0.17f, 0.2f, 1), new(0.95f, 0.3f, 0.15f, 1)),
        (new(0.88f, 0.2f, 0.18f, 1), new(0.3f, 0.85f, 1f, 1)),
    ];

    /// <summary>One texture per robot; made once, shared by every scene.</summary>
    public static readonly Texture2D[] Textures =
        [.. Names.Select((name, i) => RobotPanelTexture.Paint($"Robot {name}", Colours[i].Plate, Colours[i].Accent))];

    /// <summary>A fresh shared material per scene, so one scene's invisibility look never leaks into the next.</summary>
    public static Material MainMaterial() => new("Generic Main Material Of Robot", Vector4.One, Textures[0]);
}
