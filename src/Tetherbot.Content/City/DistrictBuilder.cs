using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using static Tetherbot.Content.City.DistrictPlan;
using static Tetherbot.Content.City.SceneBlocks;

namespace Tetherbot.Content.City;

/// <summary>
/// Puts the district of <see cref="DistrictPlan"/> into the scene being built: roads and sidewalks, the
/// buildings with their roofs, a park, a plaza with its obelisk, gardens, the spire, the quay with its railing
/// and piers over the water, swing zones along every avenue, and the catcher for heroes lost off the land.
/// </summary>
public static class DistrictBuilder
{
    /// <summary>Zones reach above the tallest roof, so a chain of swings can go on over the towers.</summary>
    public const float ZoneBottom = 2f, ZoneTop = MaxHeight + 20f; // m
    /// <summary>Gap between two zones of an avenue: leaving a zone lowers the flag, so neighbours must not overlap.</summary>
    public const float ZoneGap = 3f; // m
    public const float RailingHeight = 1.1f; // m
    public const float PierLength = 40f, PierWidth = 8f; // m

    public static void Build()
    {
        Lighting();
        Land();
        Roads();
        for (int column = 0; column < Columns; column++)
            for (int row = 0; row < Rows; row++)
            {
                Sidewalk(column, row);
                foreach (var (centre, size, style) in Buildings(column, row)) Building(centre, size, style, column * 97 + row * 13);
            }
        Lawns(BlockCentre(Park.Column, Park.Row), seed: 5);
        Lawns(BlockCentre(Gardens.Column, Gardens.Row), seed: 9);
        Obelisk(BlockCentre(Plaza.Column, Plaza.Row));
        SpireTop();
        SwingZones();
        new SceneObject("Fall Catcher").AddComponent<FallCatcher>();
        new SceneObject("Navigation Prebake").AddComponent<NavigationPrebake>();
    }

    /// <summary>A late-morning sun; the fog closes in just past the far quay, so the water meets a hazy horizon.</summary>
    private static void Lighting()
    {
        Daylight.Sun(new Vector2(48f, 35f), ambient: new Vector3(0.42f, 0.44f, 0.5f), color: new Vector3(1f, 0.94f, 0.84f), intensity: 1.05f);
        Daylight.Sky(new Vector3(0.25f, 0.46f, 0.8f), new Vector3(0.8f, 0.84f, 0.88f), new Vector3(0.42f, 0.42f, 0.4f), fogStart: 90f, fogEnd: 520f);
    }

    /// <summary>The ground slab, the quay round it with its wall and railing, piers, and the water to the fog.</summary>
    private static void Land()
    {
        var land = LandHalf;
        Solid("Ground", CityMaterials.Asphalt, new Vector3(0, -2f, 0), new Vector3(Width, 4f, Depth), GameLayers.Ground);
        // North and south quays run the full width; east and west fill between them.
        foreach (var side in new[] { -1f, 1f })
        {
            Solid("Quay", CityMaterials.QuayStone, new Vector3(0, -2f, side * (Depth / 2 + Quay / 2)), new Vector3(land.X * 2, 4f, Quay), GameLayers.Ground);
            Solid("Quay", CityMaterials.QuayStone, new Vector3(side * (Width / 2 + Quay / 2), -2f, 0), new Vector3(Quay, 4f, Depth), GameLayers.Ground);
            if (side > 0) Solid("Railing", CityMaterials.Railing, new Vector3(0, RailingHeight / 2, land.Y - 0.2f), new Vector3(land.X * 2, RailingHeight, 0.3f), GameLayers.Obstical);
            Solid("Railing", CityMaterials.Railing, new Vector3(side * (land.X - 0.2f), RailingHeight / 2, 0), new Vector3(0.3f, RailingHeight, land.Y * 2), GameLayers.Obstical);
        }
        SouthRailing(land);
        foreach (var i in Piers)
        {
            var pier = new Vector3(AvenueX(i), -0.3f, -land.Y - PierLength / 2);
            Solid("Pier", CityMaterials.Timber, pier, new Vector3(PierWidth, 0.6f, PierLength), GameLayers.Ground);
            for (int k = 0; k < 4; k++)
                Drawn("Pier Post", CityMaterials.Timber, pier + new Vector3((k % 2 - 0.5f) * (PierWidth - 1), -1.5f, (k / 2 - 0.5f) * (PierLength - 2)), new Vector3(0.6f, 3f, 0.6f), Mesh.Cylinder);
        }
        var water = Drawn("Water", CityMaterials.Water, new Vector3(0, WaterLevel, 0), new Vector3(4000f, 1f, 4000f), Mesh.Plane);
        water.layer = Layers.IgnoreRaycast;
    }

    /// <summary>The avenues whose ends run on into piers over the water.</summary>
    public static readonly int[] Piers = [1, 4, 7];

    /// <summary>The south railing, open where the piers begin.</summary>
    private static void SouthRailing(Vector2 land)
    {
        float from = -land.X;
        foreach (var x in Piers.Select(AvenueX).Append(land.X + PierWidth / 2))
        {
            float to = x - PierWidth / 2;
            Solid("Railing", CityMaterials.Railing, new Vector3((from + to) / 2, RailingHeight / 2, -land.Y + 0.2f), new Vector3(to - from, RailingHeight, 0.3f), GameLayers.Obstical);
            from = x + PierWidth / 2;
        }
    }

    /// <summary>A double yellow line down each avenue and a white one along each street, broken at the crossings.</summary>
    private static void Roads()
    {
        const float line = 0.15f, lift = 0.012f; // m
        for (int i = 0; i <= Columns; i++)
            for (int j = 0; j < Rows; j++)
            {
                float from = StreetZ(j) + StreetWidth / 2, to = StreetZ(j + 1) - StreetWidth / 2;
                foreach (var offset in new[] { -0.2f, 0.2f })
                    Drawn("Centre Line", CityMaterials.LaneYellow, new Vector3(AvenueX(i) + offset, lift, (from + to) / 2), new Vector3(line, 0.02f, to - from));
            }
        for (int j = 0; j <= Rows; j++)
            for (int i = 0; i < Columns; i++)
            {
                float from = AvenueX(i) + AvenueWidth / 2, to = AvenueX(i + 1) - AvenueWidth / 2;
                Drawn("Lane Line", CityMaterials.LaneWhite, new Vector3((from + to) / 2, lift, StreetZ(j)), new Vector3(to - from, 0.02f, line));
            }
    }

    /// <summary>Flush with the road: the pedestrians walk on their animation and have no way up a kerb.</summary>
    private static void Sidewalk(int column, int row)
    {
        if ((column, row) == Park || (column, row) == Gardens) return;
        var material = (column, row) == Plaza ? CityMaterials.PlazaStone : CityMaterials.Sidewalk;
        Drawn("Sidewalk", material, BlockCentre(column, row) + new Vector3(0, 0.02f, 0), new Vector3(BlockSize, 0.04f, BlockSize));
    }

    private static void Building(Vector3 centre, Vector3 size, int style, int seed)
    {
        var random = new Random(seed + (int)centre.X * 7 + (int)centre.Z);
        var body = Solid("Building", CityMaterials.Facades[style], centre, size, Layers.Default);
        body.GetComponent<MeshRenderer>()!.tint = new Vector3(0.88f + 0.2f * random.NextSingle());
        float top = centre.Y + size.Y / 2;
        Drawn("Roof", CityMaterials.Roof, new Vector3(centre.X, top - 0.1f, centre.Z), new Vector3(size.X + 0.6f, 0.3f, size.Z + 0.6f));
        // Plant on the roof: boxes to hide behind and stand on, sometimes a water tank.
        int units = 1 + random.Next(3);
        for (int k = 0; k < units; k++)
        {
            var at = new Vector3(centre.X + (random.NextSingle() - 0.5f) * size.X * 0.6f, top + 1.2f, centre.Z + (random.NextSingle() - 0.5f) * size.Z * 0.6f);
            Solid("Roof Plant", CityMaterials.RoofPlant, at, new Vector3(3f + 2f * random.NextSingle(), 2.4f, 2.5f + 2f * random.NextSingle()), Layers.Default);
        }
        if (style == 2 && random.Next(2) == 0)
            Drawn("Water Tank", CityMaterials.Timber, new Vector3(centre.X - size.X * 0.25f, top + 3f, centre.Z + size.Z * 0.25f), new Vector3(4f, 6f, 4f), Mesh.Cylinder);
    }

    /// <summary>Lawns with paths across, a pond, and trees whose trunks stop the hero.</summary>
    private static void Lawns(Vector3 centre, int seed)
    {
        Solid("Lawn", CityMaterials.Grass, centre + new Vector3(0, 0.02f, 0), new Vector3(BlockSize, 0.04f, BlockSize), GameLayers.Ground, collide: false);
        Drawn("Path", CityMaterials.Sidewalk, centre + new Vector3(0, 0.03f, 0), new Vector3(4f, 0.04f, BlockSize));
        Drawn("Path", CityMaterials.Sidewalk, centre + new Vector3(0, 0.03f, 0), new Vector3(BlockSize, 0.04f, 4f));
        Drawn("Pond", CityMaterials.Water, centre + new Vector3(14f, 0.035f, 14f), new Vector3(16f, 0.04f, 12f));
        var random = new Random(seed);
        for (int k = 0; k < 28; k++)
        {
            var at = centre + new Vector3((random.NextSingle() - 0.5f) * (BlockSize - 6), 0, (random.NextSingle() - 0.5f) * (BlockSize - 6));
            // Keep the paths and the pond clear.
            if (MathF.Abs(at.X - centre.X) < 4 || MathF.Abs(at.Z - centre.Z) < 4 || (at.X - centre.X > 4 && at.Z - centre.Z > 6)) continue;
            float height = 4f + 3f * random.NextSingle();
            var trunk = Solid("Tree", CityMaterials.Bark, at + new Vector3(0, height / 2, 0), new Vector3(0.5f, height, 0.5f), Layers.Default, Mesh.Cylinder);
            Drawn("Crown", CityMaterials.Leaves, at + new Vector3(0, height + 1.2f, 0), new Vector3(4.5f, 4f, 4.5f), Mesh.Sphere);
            trunk.GetComponent<BoxCollider>()!.size = new Vector3(1.4f, 1f, 1.4f);
        }
    }

    /// <summary>Paving round an obelisk on a stepped base, with a fountain basin on each side.</summary>
    private static void Obelisk(Vector3 centre)
    {
        Solid("Obelisk Base", CityMaterials.Monument, centre + new Vector3(0, 0.6f, 0), new Vector3(10f, 1.2f, 10f), GameLayers.Ground);
        Solid("Obelisk", CityMaterials.Monument, centre + new Vector3(0, 1.2f + 22f, 0), new Vector3(3f, 44f, 3f), Layers.Default);
        Drawn("Obelisk Tip", CityMaterials.Monument, centre + new Vector3(0, 46.2f, 0), new Vector3(2f, 2f, 2f), Mesh.Sphere);
        foreach (var x in new[] { -18f, 18f })
        {
            Solid("Fountain", CityMaterials.Monument, centre + new Vector3(x, 0.4f, 0), new Vector3(7f, 0.8f, 7f), Layers.Default, Mesh.Cylinder);
            Drawn("Fountain Water", CityMaterials.Water, centre + new Vector3(x, 0.82f, 0), new Vector3(6f, 0.04f, 6f), Mesh.Cylinder);
        }
    }

    /// <summary>The spire on the tallest tower: it shows over every roof.</summary>
    private static void SpireTop()
    {
        var tower = Buildings(Spire.Column, Spire.Row).First();
        float top = tower.Centre.Y + tower.Size.Y / 2;
        Drawn("Spire Crown", CityMaterials.Facades[0], new Vector3(tower.Centre.X, top + 6f, tower.Centre.Z), new Vector3(tower.Size.X * 0.6f, 12f, tower.Size.Z * 0.6f));
        Drawn("Spire", CityMaterials.Railing, new Vector3(tower.Centre.X, top + 30f, tower.Centre.Z), new Vector3(1f, 36f, 1f), Mesh.Cylinder);
    }

    /// <summary>One zone for every block length of every avenue, crossings included, short gaps between.</summary>
    private static void SwingZones()
    {
        float pitch = BlockSize + StreetWidth;
        for (int i = 0; i <= Columns; i++)
            for (int j = 0; j < Rows; j++)
            {
                float from = StreetZ(j) + ZoneGap / 2, to = StreetZ(j) + pitch - ZoneGap / 2;
                var o = new SceneObject("Swing Zone") { layer = Layers.IgnoreRaycast };
                o.AddComponent<BoxCollider>().isTrigger = true;
                o.transform.position = new Vector3(AvenueX(i), (ZoneBottom + ZoneTop) / 2, (from + to) / 2);
                o.transform.localScale = new Vector3(AvenueWidth, ZoneTop - ZoneBottom, to - from);
                o.AddComponent<SwingZone>();
            }
    }
}
