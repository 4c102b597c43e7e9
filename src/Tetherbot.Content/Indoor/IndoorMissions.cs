/*
 * Turns one table of mission plans, placed by the warehouse's aisle and door coordinates, into the
 * level data IndoorScene gives its LevelManager. Names and Build keep the table's order, so an
 * index means the same mission in both.
 */
using System.Numerics;
using Tetherbot.Content.Gameplay;
using Tetherbot.Game.Missions;
using static Tetherbot.Content.Gameplay.MissionStep;
using static Tetherbot.Content.Indoor.WarehousePlan;

namespace Tetherbot.Content.Indoor;

/// <summary>The warehouse's four missions, from one crew in the loading bay to the foreman's timed lockdown.</summary>
public static class IndoorMissions
{
    /// <summary>
    /// Aisles[3] is x = 0, so the first gang stands 17 m north of Entrance (z -25 to -8). A z of 29
    /// is past OfficeWall at 20, inside an office.
    /// </summary>
    public static readonly MissionPlan[] Plans =
    [
        new("Loading Bay", "A crew is unloading stolen goods \n Take down its leader", Entrance, 0,
            [Gang(new Vector3(Aisles[3], 0, -8f), 2)], Tier: 1),
        new("Storage Rows", "Two crews hide among the racks \n Find both leaders", Entrance, 0,
            [Gang(new Vector3(Aisles[2], 0, -5f), 2), Gang(new Vector3(Aisles[5], 0, 5f), 2)], Tier: 2),
        new("Back Office", "The bookkeeper is held in the west office \n Beat her guards and get her out", Entrance, 0,
            [Gang(new Vector3(Aisles[3], 0, BackAisle), 3), Rescue(new Vector3(Doors[0], 0, 29f))], Tier: 2),
        new("Foreman", "The foreman is locking the place down \n Stop his three crews before time is up", Entrance, 0,
            [Gang(new Vector3(Aisles[0], 0, FrontAisle), 2), Gang(new Vector3(Aisles[6], 0, FrontAisle), 3), Gang(new Vector3(Doors[1], 0, 29f), 3)],
            Tier: 3, Time: 150),
    ];

    public static int Count => Plans.Length;

    /// <summary>
    /// Static fields initialise in written order, so this must stay below Plans, which would
    /// otherwise still be null here.
    /// </summary>
    public static readonly string[] Names = [.. Plans.Select(p => p.Name)];

    public static Level_Data[] Build() => [.. Plans.Select(p => MissionBuilder.Build(p))];
}
