using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Hero;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;
using static Tetherbot.Content.City.SceneBlocks;

namespace Tetherbot.Content.Demos.StreetDemo;

/// <summary>
/// A city street closed by fences at both ends, with kiosks and trees on it: pedestrians stroll, turn right at
/// whatever stands in their way, and fall when the hero or a rolling ball runs into them.
/// </summary>
public static class StreetDemoScene
{
    public const float HalfWidth = 8f; // m, kerb to kerb
    public const float HalfLength = 30f; // m, fence to fence
    public static readonly Vector3 HeroStart = new(0, 0, -22);
    public const int PedestrianCount = 18;

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector3[] Kiosks = [new(-3, 0, 4), new(4, 0, -8)];

    public static void Build(Scene scene)
    {
        Lighting();
        Street();
        Buildings();
        var trees = StreetFurniture();
        new SceneObject("Tree Shadow Casters").AddComponent<PlaceTreeShadowCasters>();
        Pedestrians(trees);
        Balls();
        GameSounds.Create();
        FollowCameraRig.Create(HeroStart);
        var hero = HeroTemplate.Spawn(HeroStart, Quaternion.Identity);
        var canvas = Ui.Canvas("Controls").transform;
        GameplayControls.Build(canvas);
        HeroExtras.Add(canvas, hero.GetComponent<StateManager>()!);
    }

    private static void Lighting()
    {
        Daylight.Sun(new Vector2(50f, -30f), ambient: new Vector3(0.42f, 0.44f, 0.5f), color: new Vector3(1f, 0.92f, 0.8f), intensity: 1.05f);
        Daylight.Sky(new Vector3(0.3f, 0.5f, 0.85f), new Vector3(0.88f, 0.86f, 0.82f), new Vector3(0.45f, 0.42f, 0.38f), fogStart: 40f, fogEnd: 150f);
    }

    /// <summary>All flat: the pedestrians walk on root motion and have no way up a kerb.</summary>
    private static void Street()
    {
        var asphalt = new Material("Asphalt", White, TextureGenerator.Noise("Street Asphalt", new(0.2f, 0.21f, 0.23f, 1), new(0.3f, 0.3f, 0.32f, 1), scale: 16f))
        { mainTextureScale = new Vector2(40, 40) };
        Solid("Street", asphalt, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), GameLayers.Ground);
        var stripe = new Material("Lane Paint", new Vector4(0.92f, 0.9f, 0.8f, 1), shader: Shader.Unlit);
        for (float z = -HalfLength + 2; z < HalfLength; z += 5)
            Drawn("Lane Stripe", stripe, new Vector3(0, 0.01f, z), new Vector3(0.2f, 0.02f, 2.5f));
        var fence = new Material("Fence", White, TextureGenerator.Checker("Fence", new(0.95f, 0.5f, 0.1f, 1), new(0.95f, 0.95f, 0.9f, 1), size: 64, cell: 16));
        foreach (var z in new[] { -HalfLength, HalfLength })
            Solid("Fence", fence, new Vector3(0, 0.6f, z), new Vector3(HalfWidth * 2, 1.2f, 0.3f), Layers.Default);
    }

    /// <summary>Frontages on both sides: the pedestrians turn along them.</summary>
    private static void Buildings()
    {
        var kinds = new[]
        {
            Facade("Teal", new(0.36f, 0.56f, 0.58f, 1), new(0.18f, 0.26f, 0.34f, 1), 21),
            Facade("Sand", new(0.86f, 0.7f, 0.5f, 1), new(0.24f, 0.3f, 0.4f, 1), 22),
            Facade("Brick", new(0.64f, 0.38f, 0.3f, 1), new(0.26f, 0.36f, 0.46f, 1), 23),
        };
        int i = 0;
        foreach (var side in new[] { -1f, 1f })
            for (float z = -HalfLength - 4; z < HalfLength + 4; z += 12, i++)
            {
                int floors = 4 + (i * 5) % 7;
                float height = floors * 3f;
                var kind = kinds[i % kinds.Length];
                var material = new Material(kind) { mainTextureScale = new Vector2(12 / 8f, floors / 4f) };
                Solid("Building", material, new Vector3(side * (HalfWidth + 5), height / 2, z + 6), new Vector3(10, height, 12), Layers.Default);
            }
    }

    /// <summary>Kiosks and trees in the street; the tree spots are returned so no pedestrian starts inside one.</summary>
    private static Vector3[] StreetFurniture()
    {
        var kiosk = new Material("Kiosk", new Vector4(0.25f, 0.55f, 0.35f, 1));
        foreach (var at in Kiosks) Solid("Kiosk", kiosk, at + new Vector3(0, 1.2f, 0), new Vector3(2, 2.4f, 2), Layers.Default);
        var trunk = new Material("Bark", new Vector4(0.4f, 0.28f, 0.18f, 1));
        var crown = new Material("Leaves", new Vector4(0.3f, 0.55f, 0.25f, 1));
        Vector3[] spots = [new(-6.5f, 0, -12), new(6.5f, 0, 0), new(-6.5f, 0, 14), new(6.5f, 0, 20), new(3.5f, 0, 12)];
        foreach (var at in spots)
        {
            var tree = Solid("Tree", trunk, at + new Vector3(0, 1.5f, 0), new Vector3(0.35f, 3f, 0.35f), Layers.Default, Mesh.Cylinder);
            tree.GetComponent<BoxCollider>()!.size = new Vector3(1.6f, 1f, 1.6f);
            Drawn("Crown", crown, at + new Vector3(0, 3.6f, 0), new Vector3(2.4f, 2.2f, 2.4f), Mesh.Sphere);
        }
        return spots;
    }

    /// <summary>Spots clear of the trees, kiosks, the hero and each other, each facing one of the four ways, in paints taken in turn.</summary>
    private static void Pedestrians(Vector3[] trees)
    {
        var random = new Random(7);
        var taken = new List<Vector3>(trees.Concat(Kiosks)) { HeroStart };
        for (int placed = 0, attempt = 0; placed < PedestrianCount && attempt < 500; attempt++)
        {
            var at = new Vector3(random.Next(-6, 7), 0, random.Next(-26, 27));
            if (taken.Any(t => Vector3.Distance(t, at) < 2.2f)) continue;
            PedestrianTemplate.Spawn(at, 90 * random.Next(4), placed++);
            taken.Add(at);
        }
    }

    /// <summary>Balls rolled from the left kerb across the pedestrians' rows.</summary>
    private static void Balls()
    {
        var roller = new SceneObject("Ball Roller").AddComponent<BallRoller>();
        roller.transform.rotation = Maths.Euler(0, 90, 0);
        roller.material = new Material("Ball", new Vector4(0.9f, 0.2f, 0.2f, 1));
        foreach (var z in new[] { -14f, 8f, -4f, 18f }) roller.lanes.Add(new Vector3(-HalfWidth + 0.6f, 0.5f, z));
    }
}
