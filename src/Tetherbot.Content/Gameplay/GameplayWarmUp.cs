using System.Runtime.CompilerServices;
using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// What a gameplay scene can have made ahead on worker threads, once per process: the physics and rotation code
/// warmed up, the robots' clips and the city's materials with their generated textures (the latter 30–50 ms of
/// the district's build). The desktop program starts it while its window opens; the gameplay scenes start it
/// again (it is started once) in case nothing did. Clips and materials come from fixed data and seeds, so they
/// are the same whichever thread makes them; code that needs them first waits for them.
/// </summary>
public static class GameplayWarmUp
{
    private static Task? cityMaterials;

    public static void Start()
    {
        PhysicsWarmUp.Start();
        RotationWarmUp.Start();
        ClipLibraryWarmUp.Start();
        lock (typeof(GameplayWarmUp))
            cityMaterials ??= Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(CityMaterials).TypeHandle));
    }
}
