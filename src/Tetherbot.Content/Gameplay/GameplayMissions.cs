using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using static Tetherbot.Content.City.DistrictPlan;
using static Tetherbot.Content.Gameplay.MissionStep;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// The district's sixteen missions: training, then sweeps, rescues, races against the clock and mixes of them,
/// each starting somewhere else, spread over the city so the arrow leads through it, harder as they go.
/// </summary>
public static class GameplayMissions
{
    public const string TrainingInstruction = "Training \n Follow the tips: each closes once you have done its move";

    public static readonly string[] TutorialMessages =
    [
        "Walk to the yellow marker ahead with the stick (WASD). \n The yellow arrow over your head points at your target.",
        "Tap JUMP (Space) to jump.",
        "Hold RUN (Shift) on the ground to fire a web line and swing. \n Between the towers of an avenue you can fire again in the air.",
        "HIT (J) punches the nearest enemy, WEB (K) shoots from afar. \n Knock the sparring partner down.",
    ];

    public static readonly Vector3 SpawnPosition = Crossing(4, 4);
    /// <summary>The training's marker and its sparring partner, straight up the middle avenue from the spawn.</summary>
    public static readonly Vector3 MarkerPosition = Crossing(4, 4) + new Vector3(0, 0, 14f);
    public static readonly Vector3 PartnerPosition = Crossing(4, 4) + new Vector3(0, 0, 34f);
    public const int PartnerHealth = 2;

    /// <summary>A point on avenue <paramref name="i"/>, <paramref name="along"/> of the way from street j to street j + 1.</summary>
    private static Vector3 OnAvenue(int i, int j, float along = 0.5f) => new(AvenueX(i), 0, float.Lerp(StreetZ(j), StreetZ(j + 1), along));

    /// <summary>A point on street <paramref name="j"/>, <paramref name="along"/> of the way from avenue i to avenue i + 1.</summary>
    private static Vector3 OnStreet(int j, int i, float along = 0.5f) => new(float.Lerp(AvenueX(i), AvenueX(i + 1), along), 0, StreetZ(j));

    private static Vector3 InBlock(int column, int row, float dx, float dz) => BlockCentre(column, row) + new Vector3(dx, 0, dz);

    /// <summary>On the south pier at avenue <paramref name="i"/>, near its end.</summary>
    private static Vector3 OnPier(int i) => new(AvenueX(i), 0, -LandHalf.Y - DistrictBuilder.PierLength + 8f);

    public static readonly MissionPlan[] Plans =
    [
        new("Training", TrainingInstruction, SpawnPosition, 0, [Gang(PartnerPosition, 0)], Announce: false),
        new("Corner Crew", "A gang of three hangs out on the middle avenue \n Punch your way to its leader", Crossing(4, 3), 0,
            [Gang(OnAvenue(4, 3, 0.6f), 2)]),
        new("Two Blocks", "Two crews split the blocks west of the plaza \n Take down both leaders", Crossing(3, 4), 0,
            [Gang(OnAvenue(3, 4, 0.6f), 2), Gang(OnStreet(5, 3), 2)]),
        new("Park Rescue", "A citizen is held in the park \n Beat her guards, then reach her", Crossing(1, 4), 0,
            [Gang(OnAvenue(1, 5, 0.3f), 2), Rescue(InBlock(Park.Column, Park.Row, 0, -20))]),
        new("Dockside", "Three crews work the south quay \n Clear the waterfront", Crossing(4, 1), 180,
            [Gang(OnStreet(0, 3), 2), Gang(OnStreet(0, 5), 2), Gang(OnAvenue(6, 0), 2)], Tier: 2),
        new("Express", "Two crews are about to leave town \n Reach both leaders before the clock runs out", Crossing(0, 0), 90,
            [Gang(Crossing(4, 2), 1), Gang(Crossing(7, 3), 2)], Tier: 2, Time: 150),
        new("Plaza Standoff", "Gangs have taken the streets round the plaza \n Break them up", Crossing(5, 5), 180,
            [Gang(OnStreet(3, 4), 3), Gang(OnAvenue(5, 3, 0.4f), 2)], Tier: 2),
        new("Quay Hostage", "A hostage is held on the east quay \n Beat the crew that guards the avenue and free her", Crossing(6, 6), 90,
            [Gang(OnAvenue(8, 6), 2), Rescue(new Vector3(LandHalf.X - 5f, 0, float.Lerp(StreetZ(6), StreetZ(7), 0.5f)))], Tier: 2),
        new("North Side", "The north street is gang land \n Sweep it from west to east", Crossing(2, 7), 0,
            [Gang(OnStreet(8, 1), 2), Gang(OnStreet(8, 3), 2), Gang(OnStreet(8, 5), 3)], Tier: 2),
        new("Beat the Clock", "Three crews are loading their loot \n Stop all three leaders in time", Crossing(8, 8), 270,
            [Gang(Crossing(6, 7), 2), Gang(Crossing(4, 6), 2), Gang(Crossing(2, 5), 2)], Tier: 3, Time: 180),
        new("Gardens", "Crews guard a citizen in the east gardens \n Take both crews down and get her out", Crossing(7, 3), 180,
            [Gang(OnAvenue(7, 1), 2), Gang(OnAvenue(6, 1, 0.3f), 2), Rescue(InBlock(Gardens.Column, Gardens.Row, -20, 0))], Tier: 3),
        new("Spire Siege", "The gangs have ringed the tallest tower \n Break the ring", Crossing(3, 6), 90,
            [Gang(OnStreet(6, 4), 3), Gang(OnAvenue(5, 5), 3), Gang(OnStreet(5, 4, 0.3f), 3)], Tier: 3),
        new("Cross Town", "A citizen waits on the middle pier \n Beat two crews on the way and reach her in time", Crossing(0, 8), 90,
            [Gang(Crossing(3, 5), 2), Gang(Crossing(5, 3), 3), Rescue(OnPier(4))], Tier: 3, Time: 210),
        new("Waterfront War", "The west quay is at war \n Clear three crews and free the citizen on the far pier", Crossing(1, 0), 0,
            [Gang(OnStreet(2, 0), 3), Gang(OnStreet(4, 0), 3), Gang(OnStreet(6, 0), 3), Rescue(OnPier(7))], Tier: 4),
        new("Lockdown", "Four crews have locked down the downtown crossings \n Open them all before time is up", Crossing(4, 4), 180,
            [Gang(Crossing(3, 3), 2), Gang(Crossing(5, 3), 3), Gang(Crossing(5, 5), 3), Gang(Crossing(3, 5), 3)], Tier: 4, Time: 240),
        new("Showdown", "The bosses of the city meet tonight \n Take down every leader and save the last witness", Crossing(8, 0), 270,
            [Gang(OnAvenue(8, 2), 3), Gang(OnStreet(4, 6), 3), Gang(OnAvenue(4, 5, 0.3f), 3), Gang(OnAvenue(2, 5), 3),
             Rescue(InBlock(Park.Column, Park.Row, 0, 20))], Tier: 4),
    ];

    /// <summary>How many missions <see cref="Build"/> makes; level select offers one button each.</summary>
    public static int Count => Plans.Length;

    /// <summary>The missions' names, in order, as level select shows them.</summary>
    public static readonly string[] Names = [.. Plans.Select(p => p.Name)];

    public static string NameOf(int mission) => mission >= 1 && mission <= Names.Length ? Names[mission - 1] : "Mission " + mission;

    /// <summary>Builds every mission; the training's tips go on <paramref name="ui"/> and close as the hero does their moves.</summary>
    public static Level_Data[] Build(Transform ui, StateManager hero)
    {
        var missions = new Level_Data[Plans.Length];
        missions[0] = MissionBuilder.Build(Plans[0], root => Training(root, ui, hero));
        for (int n = 1; n < Plans.Length; n++) missions[n] = MissionBuilder.Build(Plans[n]);
        return missions;
    }

    /// <summary>
    /// The sparring partner (a lone leader whose fall is the training's one objective, counted only once the last
    /// tip is closed), the marker to walk to, and the tips bound to the moves.
    /// </summary>
    private static void Training(Transform root, Transform ui, StateManager hero)
    {
        var partner = MissionBuilder.LeaderOf(root.GetComponentInChildren<EnemyPoint>(includeInactive: true)!);
        partner.startingHealth = PartnerHealth;
        partner.GetComponent<EnemyController>()!.attackInterval = float.MaxValue; // he spars, he never hits back

        var marker = new SceneObject("Training Marker");
        marker.transform.SetParent(root, false);
        marker.transform.position = MarkerPosition;
        var disc = marker.AddComponent<MeshRenderer>();
        disc.mesh = Mesh.Cylinder;
        disc.sharedMaterial = MarkerPaint;
        marker.transform.localScale = new Vector3(2.4f, 0.06f, 2.4f);

        var o = new SceneObject("Tutorial");
        o.transform.SetParent(root, false);
        var tutorial = o.AddComponent<GameTutorial>();
        var coach = o.AddComponent<TutorialCoach>();
        (coach.tutorial, coach.hero, coach.marker, coach.partner) = (tutorial, hero, marker.transform, partner);
        tutorial.Instruction = [.. TutorialMessages.Select((text, i) => GameplayPanels.TutorialMessage(ui, i + 1, text, coach.Go))];
        tutorial.MsgPanel = GameplayPanels.TutorialTitle(tutorial.Instruction[0].transform);
    }

    private static readonly Material MarkerPaint = new("Training Marker", new Vector4(1f, 0.85f, 0.15f, 1), shader: Shader.Unlit);
}
