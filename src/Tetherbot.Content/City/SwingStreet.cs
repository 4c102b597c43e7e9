using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.City;

/// <summary>
/// A long street between two rows of tall blocks with swing zones filling the air above it, so a swing started
/// from the street can be chained on in the air. The street runs along +Z; a hero standing at
/// <see cref="Start"/> facing +Z swings down its middle.
/// </summary>
public static class SwingStreet
{
    public const float CentreX = 56f; // m, the street's middle line
    public const float Width = 10f; // m between the rows
    public const float FromZ = -110f, ToZ = 110f; // m, the street's ends
    public const float BlockDepth = 10f, BlockLength = 18f, Alley = 3f; // m
    /// <summary>Tall enough that a line's anchor, up to 50 m over the hero, seems to hang from a roof.</summary>
    private static readonly int[] Floors = [14, 18, 12, 20, 16, 13, 19, 15];
    public const float FloorHeight = 3f; // m
    public static readonly Vector3 Start = new(CentreX, 0, FromZ + 6f);

    /// <summary>
    /// Zones from just above the street to above the roofs, with short gaps between them: leaving any zone lowers
    /// the level's flag, so overlapping neighbours would switch it off while the hero is still inside the next one.
    /// </summary>
    public static readonly (float FromZ, float ToZ)[] Zones = [(-100f, -50f), (-45f, 5f), (10f, 60f), (65f, ToZ)];
    public const float ZoneBottom = 2f, ZoneTop = 70f; // m

    /// <summary>
    /// The street, its blocks and its zones, and a mission controller to hold the flag the zones write: a scene
    /// that brings its own controller builds the street without it.
    /// </summary>
    public static void Build(Material[] facades, Material roof, Material paving, bool withLevelManager = true)
    {
        RunOut(paving);
        int i = 0;
        for (float z = FromZ; z + BlockLength <= ToZ; z += BlockLength + Alley)
            foreach (var side in new[] { -1, 1 })
            {
                float height = Floors[i % Floors.Length] * FloorHeight;
                var facade = facades[i % facades.Length];
                var centre = new Vector3(CentreX + side * (Width + BlockDepth) / 2, height / 2, z + BlockLength / 2);
                Block(facade, centre, new Vector3(BlockDepth, height, BlockLength), height);
                Block(roof, centre with { Y = height + 0.15f }, new Vector3(BlockDepth + 0.4f, 0.3f, BlockLength + 0.4f), 0);
                i++;
            }
        foreach (var (from, to) in Zones) Zone(from, to);
        if (withLevelManager) new SceneObject("Level Manager").AddComponent<LevelManager>();
    }

    /// <summary>A chained swing carries the hero a long way past the street's end: the ground goes on beyond the city's edge.</summary>
    private static void RunOut(Material paving)
    {
        var ground = Block(paving, new Vector3(CentreX, -0.5f, RunOutFrom + RunOutLength / 2), new Vector3(RunOutWidth, 1, RunOutLength), 0);
        ground.layer = GameLayers.Ground;
    }

    private const float RunOutFrom = 120f, RunOutLength = 120f, RunOutWidth = 60f; // m

    private static SceneObject Block(Material material, Vector3 centre, Vector3 size, float facadeHeight)
    {
        var o = new SceneObject("Street Block");
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.sharedMaterial = facadeHeight > 0
            ? new Material(material) { mainTextureScale = new Vector2(size.Z / 8f, facadeHeight / 12f) }
            : material;
        o.AddComponent<BoxCollider>();
        o.transform.position = centre;
        o.transform.localScale = size;
        return o;
    }

    private static void Zone(float from, float to)
    {
        var o = new SceneObject("Swing Zone") { layer = Layers.IgnoreRaycast };
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        o.transform.position = new Vector3(CentreX, (ZoneBottom + ZoneTop) / 2, (from + to) / 2);
        o.transform.localScale = new Vector3(Width, ZoneTop - ZoneBottom, to - from);
        o.AddComponent<SwingZone>();
    }
}
