/*
 * Gives layers 2 to 7 their names and offers the same numbers as constants; the module initializer
 * runs Define before other code in this assembly, so tests use the constants without a set-up
 * call.
 */
using System.Runtime.CompilerServices;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Tests;

/// <summary>The layers these tests name, defined the way a game defines its own.</summary>
public static class TestLayers
{
    public const int Wall = 2;
    public const int Ledge = 3;
    public const int Mover = 4;
    public const int Red = 5;
    public const int Blue = 6;
    public const int Floor = 7;

#pragma warning disable CA2255 // a test assembly: its layers exist before any test asks for them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define()
    {
        Layers.Define(Wall, "Wall");
        Layers.Define(Ledge, "Ledge");
        Layers.Define(Mover, "Mover");
        Layers.Define(Red, "Red");
        Layers.Define(Blue, "Blue");
        Layers.Define(Floor, "Floor");
    }
}
