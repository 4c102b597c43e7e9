using System.Numerics;

namespace Tetherbot.Content.Indoor;

/// <summary>
/// The warehouse of the indoor scene: one hall with rows of crate racks running north (+Z) and aisles between
/// them, a front aisle along the loading bay in the south, a back aisle, and three offices along the north
/// wall entered by doors; a mezzanine over the west end is reached by a stair ramp.
/// </summary>
public static class WarehousePlan
{
    public const float HalfWidth = 50f, HalfDepth = 35f; // m, inside the walls
    public const float WallHeight = 12f; // m
    public const float RackFrom = -20f, RackTo = 10f; // m along Z
    public const float RackWidth = 2.4f; // m
    public static readonly float[] Racks = [-30f, -18f, -6f, 6f, 18f, 30f]; // m, centre lines along X
    /// <summary>Middle lines of the aisles between and beside the racks.</summary>
    public static readonly float[] Aisles = [-40f, -24f, -12f, 0f, 12f, 24f, 40f];
    public const float FrontAisle = -27f, BackAisle = 15f; // m along Z
    public const float OfficeWall = 20f; // m: the offices lie north of it
    public static readonly float[] OfficeSides = [-20f, 20f]; // m: walls between the offices
    public static readonly float[] Doors = [-35f, 0f, 35f]; // m: door middles in the office wall, one an office
    public const float DoorWidth = 4f; // m
    public const float MezzanineHeight = 5f; // m
    public const float MezzanineEast = -45f, MezzanineSouth = -35f, MezzanineNorth = 10f; // m

    public static readonly Vector3 Entrance = new(0, 0, -25f);

    /// <summary>The nearest point of the hall's floor clear of the walls: where a hero lost out of the building is put back.</summary>
    public static Vector3 NearestFloorPoint(Vector3 p) =>
        new(Math.Clamp(p.X, -HalfWidth + 2f, HalfWidth - 2f), 0, Math.Clamp(p.Z, -HalfDepth + 2f, OfficeWall - 2f));

    /// <summary>
    /// A walk that keeps to the aisles: out of an office by its door, out to the front (or back) aisle, along it
    /// to the aisle nearest the goal, up that aisle, and for an office along the back aisle to its door and in.
    /// </summary>
    public static List<Vector3> AisleRoute(Vector3 from, Vector3 to)
    {
        var path = new List<Vector3>();
        if (from.Z > OfficeWall)
        {
            // Out of an office by its door first.
            float door = Doors.MinBy(d => MathF.Abs(d - from.X));
            path.Add(new Vector3(door, 0, OfficeWall + 3f));
            path.Add(new Vector3(door, 0, BackAisle));
            from = path[^1];
        }
        bool inOffice = to.Z > OfficeWall;
        float goalX = inOffice ? Doors.MinBy(d => MathF.Abs(d - to.X)) : to.X;
        float aisle = Aisles.MinBy(a => MathF.Abs(a - goalX));
        bool amongRacks = from.Z > RackFrom - 1f && from.Z < RackTo + 1f;
        if (!amongRacks || MathF.Abs(Aisles.MinBy(a => MathF.Abs(a - from.X)) - aisle) > 0.1f)
        {
            if (amongRacks) path.Add(new Vector3(Aisles.MinBy(a => MathF.Abs(a - from.X)), 0, from.Z));
            float cross = from.Z > RackTo ? BackAisle : FrontAisle;
            path.Add(new Vector3(path.Count > 0 ? path[^1].X : from.X, 0, cross));
            path.Add(new Vector3(aisle, 0, cross));
        }
        if (inOffice)
        {
            path.Add(new Vector3(aisle, 0, BackAisle));
            path.Add(new Vector3(goalX, 0, BackAisle));
            path.Add(new Vector3(goalX, 0, OfficeWall + 3f));
        }
        else if (to.Z > RackFrom && to.Z < RackTo) path.Add(new Vector3(aisle, 0, to.Z));
        path.Add(to);
        return path;
    }
}
