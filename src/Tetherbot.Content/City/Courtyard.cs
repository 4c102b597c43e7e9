using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using static Tetherbot.Content.City.SceneBlocks;

namespace Tetherbot.Content.City;

/// <summary>
/// The city courtyard the hero plays in: flat paving, a low ledge, stairs and a ramp up to a raised deck to walk
/// off, a wall and a climbable block, a colonnade to test the camera against, and a tower for long falls.
/// </summary>
public static class Courtyard
{
    /// <summary>Ledge height: low enough that the ground rays step onto it.</summary>
    public const float LedgeHeight = 0.15f; // m
    public static readonly Vector3 LedgeCentre = new(3.5f, LedgeHeight / 2, 1.5f);
    public const float StepRise = 0.25f, StepRun = 0.4f; // m
    public const int StepCount = 24;
    /// <summary>The deck: a walk off its edge falls just over a second.</summary>
    public const float DeckHeight = StepRise * StepCount; // m
    public static readonly Vector3 DeckCentre = new(0, DeckHeight / 2, 18f);
    public static readonly Vector3 DeckSize = new(8f, DeckHeight, 6f);
    public static readonly Vector3 WallCentre = new(-6f, 1.5f, 4f);
    public static readonly Vector3 ClimbBlockCentre = new(-6f, 1f, 10f);
    /// <summary>The tower: a fall from its roof lasts longer than the heavy-landing time.</summary>
    public const float TowerHeight = 48f; // m
    public static readonly Vector3 TowerCentre = new(18f, TowerHeight / 2, 20f);
    public const float TowerWidth = 6f; // m
    public static readonly float[] PillarZ = [-6f, -3f, 0f, 3f, 6f];
    public const float PillarX = 7f; // m

    private static readonly Vector4 White = Vector4.One;

    /// <summary>The courtyard and the city round it; a scene with its own mission controller builds it without the street's.</summary>
    public static void Build(bool withLevelManager = true)
    {
        Lighting();
        Ground();
        Climbing();
        Obstacles();
        City(withLevelManager);
    }

    private static void Lighting()
    {
        Daylight.Sun(new Vector2(42f, 25f), ambient: new Vector3(0.42f, 0.44f, 0.5f), color: new Vector3(1f, 0.93f, 0.82f), intensity: 1.05f);
        Daylight.Sky(new Vector3(0.26f, 0.47f, 0.82f), new Vector3(0.86f, 0.85f, 0.83f), new Vector3(0.45f, 0.42f, 0.38f), fogStart: 30f, fogEnd: 160f);
    }

    private static void Ground()
    {
        var asphalt = new Material("Asphalt", White, TextureGenerator.Noise("Asphalt", new(0.22f, 0.23f, 0.25f, 1), new(0.33f, 0.33f, 0.35f, 1), scale: 16f))
        { mainTextureScale = new Vector2(50, 50) };
        Solid("Street", asphalt, new Vector3(0, -0.5f, 0), new Vector3(240, 1, 240), GameLayers.Ground);
        var paving = Paving(new Vector2(12, 12));
        Solid("Courtyard", paving, new Vector3(0, -0.49f, 6), new Vector3(40, 1, 40), GameLayers.Ground);
        Solid("Ledge", Paving(new Vector2(2, 2)), LedgeCentre, new Vector3(3f, LedgeHeight, 3f), GameLayers.Ground);
    }

    private static Material Paving(Vector2 repeats) =>
        new("Paving", White, TextureGenerator.Checker("Paving", new(0.78f, 0.74f, 0.68f, 1), new(0.72f, 0.68f, 0.62f, 1), size: 64, cell: 16))
        { mainTextureScale = repeats };

    /// <summary>Stairs from the courtyard up to the deck, and a ramp up its side.</summary>
    private static void Climbing()
    {
        var concrete = new Material("Concrete", new Vector4(0.7f, 0.69f, 0.66f, 1));
        var deckFront = DeckCentre.Z - DeckSize.Z / 2;
        for (int i = 0; i < StepCount; i++)
        {
            float height = (i + 1) * StepRise;
            float z = deckFront - (StepCount - i - 0.5f) * StepRun;
            Solid("Step", concrete, new Vector3(0, height / 2, z), new Vector3(3f, height, StepRun), GameLayers.Ground, collide: false);
        }
        StairWalkway(deckFront);
        Solid("Deck", Paving(new Vector2(4, 3)), DeckCentre, DeckSize, GameLayers.Ground);

        const float rampLength = 18f; // m along the slope
        float angle = MathF.Asin(DeckHeight / rampLength) * Maths.Rad2Deg;
        float run = MathF.Sqrt(rampLength * rampLength - DeckHeight * DeckHeight);
        var ramp = Solid("Ramp", concrete, Vector3.Zero, new Vector3(2.5f, 0.3f, rampLength), GameLayers.Ground);
        ramp.transform.rotation = Maths.Euler(-angle, 0, 0);
        var deckBack = DeckCentre.Z + DeckSize.Z / 2;
        // The slab's top face runs from the ground to the deck's top, just behind it.
        var top = new Vector3(DeckSize.X / 2 - 1.25f, DeckHeight / 2, deckBack + run / 2);
        ramp.transform.position = top - ramp.transform.up * 0.15f;
    }

    /// <summary>
    /// The steps are drawn, not solid: a capsule stops at every riser. The hero's ground rays stand it on an
    /// unseen slope over the steps' front edges instead, which its body passes through; the slope meets the deck
    /// at the last step's edge.
    /// </summary>
    private static void StairWalkway(float deckFront)
    {
        // A hair above the deck, so the body never catches on the deck's front edge where the walkway hands over.
        const float lift = 0.02f; // m
        var foot = new Vector3(0, lift, deckFront - (StepCount + 1) * StepRun);
        var head = new Vector3(0, DeckHeight + lift, deckFront - StepRun);
        Walkway("Stair Walkway", foot, head);
        Walkway("Stair Landing", head, head + new Vector3(0, 0, StepRun + 0.6f));
        Physics.IgnoreLayerCollision(GameLayers.Player, GameLayers.Walkway);
    }

    /// <summary>A slab on the walkway layer whose top face runs from one point to the other.</summary>
    private static void Walkway(string name, Vector3 from, Vector3 to)
    {
        const float thickness = 0.3f; // m
        var along = to - from;
        var slab = new SceneObject(name) { layer = GameLayers.Walkway };
        slab.AddComponent<BoxCollider>();
        slab.transform.localScale = new Vector3(3f, thickness, along.Length());
        slab.transform.rotation = Maths.Euler(-MathF.Atan2(along.Y, along.Z) * Maths.Rad2Deg, 0, 0);
        slab.transform.position = (from + to) / 2 - slab.transform.up * (thickness / 2);
    }

    private static void Obstacles()
    {
        var brick = Facade("Brick Wall", new(0.64f, 0.38f, 0.3f, 1), new(0.26f, 0.36f, 0.46f, 1), 5);
        Solid("Wall", brick, WallCentre, new Vector3(0.5f, 3f, 6f), GameLayers.Obstical);
        var crate = new Material("Climbing Block", White, TextureGenerator.Checker("Block", new(0.86f, 0.62f, 0.2f, 1), new(0.78f, 0.55f, 0.16f, 1), size: 64, cell: 32));
        Solid("Climbing Block", crate, ClimbBlockCentre, new Vector3(2f, 2f, 2f), GameLayers.Climber);

        var stone = new Material("Pillar Stone", new Vector4(0.82f, 0.8f, 0.75f, 1));
        foreach (var z in PillarZ)
        {
            var pillar = Solid("Pillar", stone, new Vector3(PillarX, 2.5f, z), new Vector3(0.6f, 5f, 0.6f), GameLayers.Obstical, Mesh.Cylinder);
            pillar.GetComponent<BoxCollider>()!.size = new Vector3(0.9f, 1f, 0.9f);
        }
        Solid("Colonnade Roof", stone, new Vector3(PillarX, 5.2f, 0), new Vector3(1.4f, 0.4f, 14f), Layers.Default);

        var tower = Facade("Tower", new(0.84f, 0.8f, 0.72f, 1), new(0.22f, 0.32f, 0.42f, 1), 8);
        Solid("Tower", WithScale(tower, TowerWidth / 8f, TowerHeight / 12f), TowerCentre, new Vector3(TowerWidth, TowerHeight, TowerWidth), GameLayers.Ground);
    }

    /// <summary>Blocks of flats round the courtyard, so the camera always has a street behind the hero.</summary>
    private static void City(bool withLevelManager)
    {
        var kinds = new[]
        {
            Facade("Teal", new(0.36f, 0.56f, 0.58f, 1), new(0.18f, 0.26f, 0.34f, 1), 11),
            Facade("Sand", new(0.86f, 0.7f, 0.5f, 1), new(0.24f, 0.3f, 0.4f, 1), 14),
            Facade("Brick", new(0.64f, 0.38f, 0.3f, 1), new(0.26f, 0.36f, 0.46f, 1), 5),
        };
        var roof = new Material("Roof", new Vector4(0.36f, 0.36f, 0.38f, 1));
        // (x, z, width, depth, floors): a ring round the courtyard with streets between.
        var blocks = new (float X, float Z, float W, float D, int Floors)[]
        {
            (-26, -16, 10, 10, 6), (-26, 2, 10, 14, 9), (-26, 22, 10, 12, 5), (-10, 36, 14, 10, 11), (8, 38, 12, 10, 7),
            (30, 36, 12, 10, 14), (30, 4, 10, 14, 8), (30, -16, 10, 10, 5), (0, -28, 16, 10, 10), (-22, -32, 10, 10, 13),
        };
        SwingStreet.Build(kinds, roof, new Material("Street Run-out", new Vector4(0.3f, 0.31f, 0.33f, 1)), withLevelManager);
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            float height = b.Floors * 3f;
            var material = WithScale(kinds[i % kinds.Length], b.W / 8f, b.Floors / 4f);
            Solid("Building", material, new Vector3(b.X, height / 2, b.Z), new Vector3(b.W, height, b.D), Layers.Default);
            Solid("Roof", roof, new Vector3(b.X, height + 0.15f, b.Z), new Vector3(b.W + 0.4f, 0.3f, b.D + 0.4f), Layers.Default);
        }
    }

    /// <summary>Tiles count window bays of 2 m and floors of 3 m; one facade texture holds 4 × 4 of them.</summary>
    private static Material WithScale(Material kind, float u, float v) =>
        new(kind) { name = $"{kind.name} {u}×{v}", mainTextureScale = new Vector2(u, v) };
}
