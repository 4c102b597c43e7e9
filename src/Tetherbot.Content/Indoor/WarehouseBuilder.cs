using System.Numerics;
using Tetherbot.Content.City;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using static Tetherbot.Content.Indoor.WarehousePlan;

namespace Tetherbot.Content.Indoor;

/// <summary>
/// Puts the warehouse of <see cref="WarehousePlan"/> into the scene being built: floor, walls and roof, the crate
/// racks, the office wall with its doors, the mezzanine and its ramp, ceiling lamps, the light, and a fall catcher
/// that brings a hero lost out of the hall back onto its floor.
/// </summary>
public static class WarehouseBuilder
{
    private static readonly Material Floor = PerMetre(new Material("Warehouse Floor", Vector4.One, IndoorTextures.Concrete("Warehouse Floor")), 1f / 6f);
    private static readonly Material Wall = PerMetre(new Material("Warehouse Wall", Vector4.One, IndoorTextures.Cladding("Warehouse Wall")), 0.5f);
    private static readonly Material Office = PerMetre(new Material("Office Wall", Vector4.One, IndoorTextures.Plaster("Office Wall")), 0.5f);
    private static readonly Material Crate = PerMetre(new Material("Crate", Vector4.One, IndoorTextures.Planks("Crate")), 1f / 2.4f);
    private static readonly Material Steel = new("Rack Steel", new Vector4(0.85f, 0.45f, 0.12f, 1));
    private static readonly Material Ceiling = new("Ceiling", new Vector4(0.3f, 0.31f, 0.33f, 1));
    private static readonly Material Lamp = new("Lamp", new Vector4(1f, 0.97f, 0.86f, 1), shader: Shader.Unlit);
    private static readonly Material Shutter = PerMetre(new Material("Shutter", Vector4.One, IndoorTextures.Cladding("Shutter")), 0.5f);

    public static void Build()
    {
        Lighting();
        Shell();
        RackRows();
        Offices();
        Mezzanine();
        var catcher = new SceneObject("Fall Catcher").AddComponent<FallCatcher>();
        catcher.lowest = -3f;
        catcher.halfExtent = new Vector2(HalfWidth + 4f, HalfDepth + 4f);
        catcher.safePoint = NearestFloorPoint;
        new SceneObject("Navigation Prebake").AddComponent<NavigationPrebake>().cellSize = 0.5f;
    }

    /// <summary>Light from high skylights without the sun's shadows, which the roof would turn into night.</summary>
    private static void Lighting()
    {
        var sun = Daylight.Sun(new Vector2(70f, 20f), ambient: new Vector3(0.72f, 0.72f, 0.75f), color: new Vector3(1f, 0.95f, 0.85f), intensity: 0.8f);
        sun.shadowStrength = 0f;
        Daylight.Sky(new Vector3(0.32f, 0.33f, 0.36f), new Vector3(0.4f, 0.4f, 0.42f), new Vector3(0.3f, 0.3f, 0.3f), fogStart: 60f, fogEnd: 200f);
    }

    private static void Shell()
    {
        Solid("Floor", Floor, new Vector3(0, -0.5f, 0), new Vector3(HalfWidth * 2 + 2, 1f, HalfDepth * 2 + 2), GameLayers.Ground);
        const float t = 0.5f; // m of wall
        Solid("Wall", Wall, new Vector3(0, WallHeight / 2, HalfDepth + t / 2), new Vector3(HalfWidth * 2 + 2 * t, WallHeight, t), Layers.Default);
        Solid("Wall", Wall, new Vector3(0, WallHeight / 2, -HalfDepth - t / 2), new Vector3(HalfWidth * 2 + 2 * t, WallHeight, t), Layers.Default);
        Solid("Wall", Wall, new Vector3(HalfWidth + t / 2, WallHeight / 2, 0), new Vector3(t, WallHeight, HalfDepth * 2), Layers.Default);
        Solid("Wall", Wall, new Vector3(-HalfWidth - t / 2, WallHeight / 2, 0), new Vector3(t, WallHeight, HalfDepth * 2), Layers.Default);
        Solid("Roof", Ceiling, new Vector3(0, WallHeight + 0.25f, 0), new Vector3(HalfWidth * 2 + 2, 0.5f, HalfDepth * 2 + 2), Layers.Default);
        // Loading bay shutters in the south wall, drawn just inside it.
        foreach (var x in new[] { -20f, 0f, 20f })
            Drawn("Bay Shutter", Shutter, new Vector3(x, 2.5f, -HalfDepth + 0.05f), new Vector3(6f, 5f, 0.1f)).GetComponent<MeshRenderer>()!.tint = new Vector3(0.55f, 0.6f, 0.75f);
        for (float x = -40; x <= 40; x += 16)
            for (float z = -28; z <= 28; z += 14)
                Drawn("Ceiling Lamp", Lamp, new Vector3(x, WallHeight - 0.1f, z), new Vector3(6f, 0.1f, 0.8f));
    }

    /// <summary>Racks of crates, each row one solid block the width of a crate, with steel uprights.</summary>
    private static void RackRows()
    {
        var random = new Random(4);
        foreach (var x in Racks)
        {
            float length = RackTo - RackFrom;
            var rack = new SceneObject("Rack") { layer = GameLayers.Obstical };
            rack.AddComponent<BoxCollider>();
            rack.transform.position = new Vector3(x, 2.4f, (RackFrom + RackTo) / 2);
            rack.transform.localScale = new Vector3(RackWidth, 4.8f, length);
            for (float z = RackFrom + 1.2f; z < RackTo; z += 2.4f)
            {
                int high = 1 + random.Next(3);
                for (int level = 0; level < high; level++)
                {
                    var crate = Drawn("Crate", Crate, new Vector3(x, 1.2f + level * 2.4f, z), new Vector3(2.3f, 2.3f, 2.3f));
                    crate.GetComponent<MeshRenderer>()!.tint = new Vector3(0.85f + 0.2f * random.NextSingle());
                }
            }
            for (float z = RackFrom; z <= RackTo; z += 7.5f)
                Drawn("Rack Upright", Steel, new Vector3(x, 3.6f, z), new Vector3(RackWidth + 0.2f, 7.2f, 0.15f));
        }
    }

    /// <summary>The wall along the back aisle with a door into each office, and the walls between the offices.</summary>
    private static void Offices()
    {
        float from = -HalfWidth;
        foreach (var door in Doors.Append(HalfWidth + DoorWidth / 2))
        {
            float to = door - DoorWidth / 2;
            Solid("Office Wall", Office, new Vector3((from + to) / 2, 1.75f, OfficeWall), new Vector3(to - from, 3.5f, 0.2f), Layers.Default);
            from = door + DoorWidth / 2;
        }
        foreach (var x in OfficeSides)
            Solid("Office Wall", Office, new Vector3(x, 1.75f, (OfficeWall + HalfDepth) / 2), new Vector3(0.2f, 3.5f, HalfDepth - OfficeWall), Layers.Default);
        foreach (var x in new[] { -35f, 0f, 35f })
        {
            Solid("Desk", Crate, new Vector3(x + 6f, 0.4f, 30f), new Vector3(3f, 0.8f, 1.4f), Layers.Default);
            Solid("Cabinet", Steel, new Vector3(x - 7f, 1f, 33.5f), new Vector3(2f, 2f, 0.8f), Layers.Default);
        }
    }

    /// <summary>A deck over the west end on posts, and a ramp up to it from the front aisle.</summary>
    private static void Mezzanine()
    {
        float width = MezzanineEast + HalfWidth, depth = MezzanineNorth - MezzanineSouth;
        var centre = new Vector3((MezzanineEast - HalfWidth) / 2, MezzanineHeight - 0.15f, (MezzanineNorth + MezzanineSouth) / 2);
        Solid("Mezzanine", Steel, centre, new Vector3(width, 0.3f, depth), GameLayers.Ground);
        for (float z = MezzanineSouth + 6f; z <= MezzanineNorth; z += 12f)
            Solid("Mezzanine Post", Steel, new Vector3(MezzanineEast + 0.3f, MezzanineHeight / 2, z), new Vector3(0.3f, MezzanineHeight, 0.3f), Layers.Default);
        // The rail guards the deck edge north of the ramp, where the ramp does not meet it.
        Solid("Mezzanine Rail", Steel, new Vector3(MezzanineEast + 0.1f, MezzanineHeight + 0.5f, MezzanineNorth - 10f), new Vector3(0.1f, 1f, 20f), GameLayers.Obstical);
        const float rampLength = 14f; // m along the slope
        float angle = MathF.Asin(MezzanineHeight / rampLength) * Maths.Rad2Deg;
        float run = MathF.Sqrt(rampLength * rampLength - MezzanineHeight * MezzanineHeight);
        var ramp = Solid("Stair Ramp", Floor, Vector3.Zero, new Vector3(2.5f, 0.3f, rampLength), GameLayers.Ground);
        ramp.transform.rotation = Maths.Euler(angle, 0, 0);
        // Beside the deck's east edge, climbing north from the front aisle; at its top the hero steps west onto the deck.
        var top = new Vector3(MezzanineEast + 1.3f, MezzanineHeight / 2, MezzanineSouth + 4f + run / 2);
        ramp.transform.position = top - ramp.transform.up * 0.15f;
        for (int i = 0; i < 14; i++)
            Drawn("Stair Tread", Steel, new Vector3(top.X, (i + 0.5f) * MezzanineHeight / 14f, MezzanineSouth + 4f + (i + 0.5f) * run / 14f), new Vector3(2.5f, 0.06f, 0.3f));
    }

    private static Material PerMetre(Material m, float repeatsPerMetre)
    {
        m.mainTextureScale = new Vector2(repeatsPerMetre);
        m.mainTextureScalePerMetre = true;
        return m;
    }

    private static SceneObject Drawn(string name, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.sharedMaterial = material;
        o.transform.position = position;
        o.transform.localScale = scale;
        return o;
    }

    private static SceneObject Solid(string name, Material material, Vector3 position, Vector3 scale, int layer)
    {
        var o = Drawn(name, material, position, scale);
        o.layer = layer;
        o.AddComponent<BoxCollider>();
        return o;
    }
}
