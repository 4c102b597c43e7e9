using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// What a gameplay scene has made on worker threads while it is built, once per process: the robots' clips (the
/// first robot to spawn would build them all, 25–30 ms), the synthesized sounds (5–15 ms, most of it compiling the
/// synthesizer), for the outdoor scene the city's materials with their generated textures (together 60–80 ms on
/// the frame's thread), and the physics and rotation code warmed up.
/// Started at launch instead, while the window opens, it made a repeat launch slower: the runtime's record of what
/// the last run compiled was no longer replayed in time.
/// </summary>
public static class GameplayWarmUp
{
    /// <summary>Starts what was not started yet in this process: what every gameplay scene needs.</summary>
    public static void Start()
    {
        TypeWarmUp.Start(typeof(ClipLibrary));
        TypeWarmUp.Start(typeof(GameSounds));
        TypeWarmUp.Start(typeof(MissionSounds));
        PhysicsWarmUp.Start();
        RotationWarmUp.Start();
    }

    /// <summary>The city's materials, for the outdoor scene alone, started before its stage so the build finds more of them made.</summary>
    public static void StartCityMaterials() => TypeWarmUp.Start(typeof(CityMaterials));
}
