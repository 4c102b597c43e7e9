using System.Numerics;
using Tetherbot.Content.City;
using Tetherbot.Content.Demos.Playground;
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.District;

/// <summary>
/// The gameplay district to roam without a mission, with its crowd: F5 the middle crossing, F6 a rooftop
/// downtown, F7 the south end of the middle avenue facing up it for a swing, F8 the park, F9 the quay.
/// </summary>
public static class DistrictDemoScene
{
    public static readonly Vector3 HeroStart = DistrictPlan.Crossing(4, 4);

    public static void Build(Scene scene)
    {
        DistrictBuilder.Build();
        GameSounds.Create();
        FollowCameraRig.Create(HeroStart);
        var hero = HeroTemplate.Spawn(HeroStart, Quaternion.Identity);
        // Holds the flag the swing zones raise; no mission runs.
        new SceneObject("Level Manager").AddComponent<LevelManager>();
        PedestrianCrowd.Create(hero.transform);
        var canvas = Ui.Canvas("Controls").transform;
        GameplayControls.Build(canvas);
        HeroExtras.Add(canvas, hero.GetComponent<StateManager>()!);
        Teleports(hero.transform);
    }

    private static void Teleports(Transform hero)
    {
        var teleports = new SceneObject("Hero Teleports").AddComponent<HeroTeleports>();
        teleports.hero = hero;
        var roof = DistrictPlan.Buildings(4, 4).MaxBy(b => b.Size.Y);
        teleports.spots.Add((KeyCode.F5, HeroStart, 0));
        teleports.spots.Add((KeyCode.F6, roof.Centre with { Y = roof.Size.Y } + new Vector3(0, 0, roof.Size.Z / 2 - 3f), 0));
        teleports.spots.Add((KeyCode.F7, DistrictPlan.Crossing(4, 0), 0));
        teleports.spots.Add((KeyCode.F8, DistrictPlan.BlockCentre(DistrictPlan.Park.Column, DistrictPlan.Park.Row) + new Vector3(0, 0, -20), 0));
        teleports.spots.Add((KeyCode.F9, new Vector3(DistrictPlan.AvenueX(4), 0, -DistrictPlan.LandHalf.Y + 3f), 180));
    }
}
