using System.Runtime.CompilerServices;
using Tetherbot.Host.Core;

namespace Tetherbot.Game;

/// <summary>The game's layers: what the hero's rays stand on, climb and bump into, and who is who in a fight.</summary>
public static class GameLayers
{
    public const int Obstical = 2;
    public const int Climber = 3;
    public const int Player = 4;
    public const int Enemy = 5;
    public const int Pedestrian = 6;
    public const int Ground = 7;
    public const int SwingBall = 8;
    /// <summary>Surfaces only the ground rays stand on: bodies on the Player layer pass through them.</summary>
    public const int Walkway = 9;

    private static readonly (int Layer, string Name)[] Table =
    [
        (Obstical, "Obstical"),
        (Climber, "Climber"),
        (Player, "Player"),
        (Enemy, "Enemy"),
        (Pedestrian, "Pedestrian"),
        (Ground, "Ground"),
        (SwingBall, "Swing Ball"),
        (Walkway, "Walkway"),
    ];

    /// <summary>
    /// The game asks for its layers by name from its first line on, so they are named as soon as the game's code
    /// is loaded, in the game and in every test of it alike.
    /// </summary>
#pragma warning disable CA2255 // the game, not a library others load, owns this initializer
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define()
    {
        foreach (var (layer, name) in Table) Layers.Define(layer, name);
    }

    /// <summary>The mask of the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }
}
