namespace Tetherbot.Host.Core;

/// <summary>
/// The named layers an object's <see cref="SceneObject.layer"/> can take (0 to 31). Physics queries filter
/// by layer; new names go into the table below.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int IgnoreRaycast = 1;
    public const int Obstical = 2;
    public const int Climber = 3;
    public const int Player = 4;
    public const int Enemy = 5;
    public const int Pedestrian = 6;
    public const int Ground = 7;
    public const int SwingBall = 8;
    /// <summary>Surfaces only the ground rays stand on: bodies on the Player layer pass through them.</summary>
    public const int Walkway = 9;

    private static readonly string[] Names = Table();

    private static string[] Table()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Obstical] = "Obstical";
        names[Climber] = "Climber";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Pedestrian] = "Pedestrian";
        names[Ground] = "Ground";
        names[SwingBall] = "Swing Ball";
        names[Walkway] = "Walkway";
        return names;
    }

    /// <summary>The layer's index, or -1 for a name the table does not hold.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The layer's name, or "" for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";
}
