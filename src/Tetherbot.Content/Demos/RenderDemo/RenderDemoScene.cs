/*
 * Builds the render demo's scene in code: ground, towers, plaza furniture, three robots, webs,
 * particle effects, a swinging camera and the on-screen controls. Build runs the steps in turn and
 * carries two results forward: the Sky from Lighting and the hero's body Material from Figures.
 * Both go to Overlay, whose RenderDemoPanel changes those same objects while the scene runs.
 * Shapes go through Block, while robots come from RobotFigure and particles from ParticlePresets.
 * Positions are plain numbers that depend on one another across methods, so moving a building, a
 * lamp or the plaza can leave a web, a robot or the camera's path out of place.
 */
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Game.Characters;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;
using static Tetherbot.Content.City.SceneBlocks;

namespace Tetherbot.Content.Demos.RenderDemo;

/// <summary>
/// A small city block at the end of the afternoon: textured facades, a robot of primitives with panel
/// plating and its hologram twin, a web line from its hand, sparks, a marker, a drone's trail, sky and fog.
/// </summary>
public static class RenderDemoScene
{
    /// <summary>
    /// Used as the tint of textured materials, where white leaves the texture's own colours as
    /// painted.
    /// </summary>
    private static readonly Vector4 White = Vector4.One;

    public static void Build(Scene scene)
    {
        var sky = Lighting();
        Ground();
        Buildings();
        StreetFurniture();
        var robotBody = Figures();
        Effects();
        // Comes after Lighting and Figures because the panel needs the very sky and material that
        // the scene is drawn with.
        Overlay(robotBody, sky);

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 55f;
        var orbit = camera.AddComponent<OrbitCamera>();
        // The camera turns about this point, a little above the robots' chests. With OrbitCamera's
        // default swing of 30 degrees, the angle of -28 sweeps from -58 to 2 degrees, so the view
        // stays on the near side of the plaza, looking towards the road.
        orbit.centre = new Vector3(0, 2.2f, 1.5f);
        orbit.distance = 8f;
        orbit.height = 1.4f;
        orbit.angle = -28f;
    }

    private static Sky Lighting()
    {
        Daylight.Sun(new Vector2(38f, 35f), ambient: new Vector3(0.42f, 0.44f, 0.5f), color: new Vector3(1f, 0.9f, 0.76f), intensity: 1.05f);
        // The fog end of 140 m is also where the panel's slider starts, since Overlay reads it
        // back from this sky.
        return Daylight.Sky(new Vector3(0.24f, 0.45f, 0.82f), new Vector3(0.86f, 0.84f, 0.82f), new Vector3(0.45f, 0.42f, 0.38f), fogStart: 20f, fogEnd: 140f);
    }

    private static void Ground()
    {
        var asphalt = new Material("Asphalt", White, TextureGenerator.Noise("Asphalt", new(0.22f, 0.23f, 0.25f, 1), new(0.33f, 0.33f, 0.35f, 1), scale: 16f))
        { mainTextureScale = new Vector2(60, 60) };
        Block("Road", Mesh.Plane, asphalt, Vector3.Zero, new Vector3(300, 1, 300));

        var paving = new Material("Paving", White, TextureGenerator.Checker("Paving", new(0.78f, 0.74f, 0.68f, 1), new(0.72f, 0.68f, 0.62f, 1), size: 64, cell: 16))
        { mainTextureScale = new Vector2(16, 14) };
        // The slab is 0.16 m thick with its middle at 0.08, so its top is at 0.16, the height at
        // which Figures stands the robots. The texture repeats 16 × 14 times over 16 × 14 m, one
        // tile a metre.
        Block("Plaza", Mesh.Box, paving, new Vector3(0, 0.08f, 2f), new Vector3(16, 0.16f, 14));
        Block("Far Pavement", Mesh.Box, paving, new Vector3(0, 0.08f, 30f), new Vector3(60, 0.16f, 16));

        var paint = new Material("Road Paint", new Vector4(0.92f, 0.9f, 0.8f, 1));
        // Dashes 2 m long at 4 m steps leave 2 m gaps. Z 15.5 is halfway between the plaza's far
        // edge at 9 and the far pavement's near edge at 22. Each dash rises 2 cm above the road,
        // so the two surfaces don't flicker against each other.
        for (int i = -8; i <= 8; i++)
            Block("Dash", Mesh.Box, paint, new Vector3(i * 4f, 0.01f, 15.5f), new Vector3(2f, 0.02f, 0.18f));
        for (int i = -6; i <= 6; i++)
            Block("Dash", Mesh.Box, paint, new Vector3(11.5f, 0.01f, i * 4f), new Vector3(0.18f, 0.02f, 2f));
    }

    private static void Buildings()
    {
        // The last number of each entry in blocks is an index into this array, so a change of
        // order here repaints the buildings.
        var kinds = new[]
        {
            Facade("Brick", new(0.64f, 0.38f, 0.3f, 1), new(0.26f, 0.36f, 0.46f, 1), 5),
            Facade("Stone", new(0.84f, 0.8f, 0.72f, 1), new(0.22f, 0.32f, 0.42f, 1), 8),
            Facade("Teal", new(0.36f, 0.56f, 0.58f, 1), new(0.18f, 0.26f, 0.34f, 1), 11),
            Facade("Sand", new(0.86f, 0.7f, 0.5f, 1), new(0.24f, 0.3f, 0.4f, 1), 14),
        };
        var roof = new Material("Roof", new Vector4(0.36f, 0.36f, 0.38f, 1));
        // Buildings of the same kind and size share one material, so they draw in one call.
        var scaled = new Dictionary<(Material, float, float), Material>();
        // Answers the material for one kind and tiling, copying the kind only on the first
        // request. The two brick towers of 7 floors both ask for (Brick, 1, 1.75) and get the same
        // object. Depth isn't in the key, because the tiling follows width and floors alone.
        Material WithScale(Material kind, float u, float v)
        {
            if (!scaled.TryGetValue((kind, u, v), out var m))
                scaled[(kind, u, v)] = m = new Material(kind) { name = $"{kind.name} {u}×{v}", mainTextureScale = new Vector2(u, v) };
            return m;
        }
        // Behind the plaza, across the road, and down the side street: (x, z, width, depth, floors, kind).
        var blocks = new (float X, float Z, float W, float D, int Floors, int Kind)[]
        {
            (-14, 30, 8, 8, 8, 0), (-5, 31, 8, 10, 12, 1), (4, 30, 8, 8, 6, 3), (13, 31, 8, 10, 10, 2), (22, 30, 8, 8, 7, 0),
            (-23, 30, 8, 8, 5, 3), (-13, -8, 8, 8, 6, 2), (-13, 2, 8, 8, 9, 3), (-13, 12, 8, 6, 4, 1),
            (20, -6, 8, 8, 14, 1), (20, 4, 8, 8, 7, 0), (30, 16, 8, 8, 10, 3), (-30, 12, 8, 8, 12, 0), (6, 46, 12, 8, 20, 2),
        };
        foreach (var b in blocks)
        {
            float height = b.Floors * 3f;
            var kind = kinds[b.Kind];
            // A block is placed by its middle, so half the height as Y stands the tower on the
            // ground: 8 floors make 24 m, centred at 12. The plain kind given here is replaced
            // just below by its scaled copy.
            var tower = Block("Building", Mesh.Box, kind, new Vector3(b.X, height / 2, b.Z), new Vector3(b.W, height, b.D));
            // Tiles count whole window bays of 2 m and floors of 3 m; one texture holds 4 × 4 of them.
            tower.GetComponent<MeshRenderer>()!.sharedMaterial = WithScale(kind, b.W / 8f, b.Floors / 4f);
            // The slab lies on the walls, from height to height + 0.3, and juts out 0.2 m on each
            // side.
            Block("Roof", Mesh.Box, roof, new Vector3(b.X, height + 0.15f, b.Z), new Vector3(b.W + 0.4f, 0.3f, b.D + 0.4f));
            // Its underside is at height + 0.2, sunk 0.1 m into the roof slab so that no gap
            // shows.
            Block("Roof Unit", Mesh.Box, roof, new Vector3(b.X + b.W * 0.2f, height + 0.8f, b.Z - b.D * 0.15f), new Vector3(2f, 1.2f, 1.6f));
        }
    }

    private static void StreetFurniture()
    {
        var metal = new Material("Lamp Metal", new Vector4(0.25f, 0.27f, 0.3f, 1));
        var glow = new Material("Lamp Glow", new Vector4(1f, 0.93f, 0.75f, 1), shader: Shader.Unlit);
        var bark = new Material("Bark", new Vector4(0.4f, 0.28f, 0.2f, 1));
        // In the loops below, parts overlap on purpose: a lamp's sphere starts at 4.3 m on a 4.4 m
        // post, and the lower crown starts at 1.8 m on a 2.2 m trunk. The crowns and lamps reach
        // less than 7.3 m from the orbit's centre, against a camera distance of 8 m. Check that
        // margin before moving one outwards.
        var leaves = new Material("Leaves", White, TextureGenerator.Noise("Leaves", new(0.22f, 0.42f, 0.18f, 1), new(0.36f, 0.58f, 0.24f, 1), scale: 6f));
        // Everything on the plaza stays inside the camera's arc, so the camera never passes through it.
        foreach (var x in new[] { -5.8f, 5.8f })
            foreach (var z in new[] { -1.5f, 5.5f })
            {
                Block("Lamp Post", Mesh.Cylinder, metal, new Vector3(x, 2.2f, z), new Vector3(0.12f, 4.4f, 0.12f));
                Block("Lamp", Mesh.Sphere, glow, new Vector3(x, 4.5f, z), new Vector3(0.4f));
            }
        foreach (var (x, z) in new[] { (-5.5f, 3.5f), (5.2f, 2f), (-4f, -3f), (4.6f, -2.6f) })
        {
            Block("Trunk", Mesh.Cylinder, bark, new Vector3(x, 1.1f, z), new Vector3(0.22f, 2.2f, 0.22f));
            Block("Crown", Mesh.Sphere, leaves, new Vector3(x, 2.8f, z), new Vector3(2.2f, 2f, 2.2f));
            Block("Crown", Mesh.Sphere, leaves, new Vector3(x + 0.4f, 3.5f, z - 0.2f), new Vector3(1.4f));
        }
        var bench = new Material("Bench", new Vector4(0.55f, 0.36f, 0.22f, 1));
        // The mesh is built at its real size and drawn at scale one, because scaling a unit shape
        // unevenly would stretch the rounded edges.
        Block("Bench", MeshBuilder.RoundedBox(new Vector3(2f, 0.12f, 0.6f), 0.05f), bench, new Vector3(-2.5f, 0.6f, 6.5f), Vector3.One);
        Block("Bench Legs", Mesh.Box, metal, new Vector3(-2.5f, 0.35f, 6.5f), new Vector3(1.6f, 0.4f, 0.4f));
    }

    /// <summary>The figures; answers the hero robot's shared body material.</summary>
    private static Material Figures()
    {
        var plates = RobotPanelTexture.Paint("Robot Panels", new(0.86f, 0.88f, 0.92f, 1), new(0.95f, 0.35f, 0.15f, 1));
        // Only the hero uses this material, so the panel's hologram button changes the hero and
        // leaves the other two alone. The trim, by contrast, is shared with the rival.
        var body = new Material("Robot Main", White, plates);
        var trim = new Material("Robot Trim", new Vector4(0.2f, 0.22f, 0.27f, 1));
        var visor = new Material("Robot Visor", new Vector4(0.35f, 0.95f, 1f, 1), shader: Shader.Unlit);
        var hero = RobotFigure.Build("Robot", new Vector3(0, 0.16f, 0), 20f, body, trim, visor);

        var holo = new Material("Hologram", new Vector4(0.3f, 0.85f, 1f, 1), shader: Shader.Find(Shader.HologramName));
        var twin = RobotFigure.Build("Hologram Robot", new Vector3(3.2f, 0.16f, 2.5f), -25f, holo, holo, holo);
        var sparkles = new SceneObject("Hologram Sparkles");
        // As a child of the twin, the sparkles take its place and turn; the local offset then
        // lifts them 1 m above its feet.
        sparkles.transform.SetParent(twin.transform, worldPositionStays: false);
        sparkles.transform.localPosition = new Vector3(0, 1f, 0);
        ParticlePresets.HologramSparkles(sparkles.AddComponent<ParticleSystem>());

        var rival = new Material("Rival", White, RobotPanelTexture.Paint("Rival Panels", new(0.35f, 0.32f, 0.36f, 1), new(0.9f, 0.8f, 0.15f, 1)));
        RobotFigure.Build("Rival", new Vector3(-3.4f, 0.16f, 3.2f), 150f, rival, trim, new Material("Rival Visor", new Vector4(1f, 0.3f, 0.2f, 1), shader: Shader.Unlit));

        // The hero must be built by now, as the line starts at its raised hand. The far end lies 1
        // m behind the front wall of the 12-floor tower at (-5, 31), whose face is at z 26, so the
        // tip is hidden inside it.
        WebLine(RobotFigure.RightHand(hero), new Vector3(-5f, 24f, 27f));
        // Centre x 4.4 plus the radius 1.4 gives 5.8, so the first spoke ends on the lamp post at
        // (5.8, 5.5).
        SpiderWeb(new Vector3(4.4f, 3f, 5.5f), 1.4f);
        return body;
    }

    /// <summary>The swing line: a gentle sag from the hand up to an anchor on a building.</summary>
    private static void WebLine(Vector3 from, Vector3 to)
    {
        var line = new SceneObject("Web Line").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material("Web", new Vector4(0.95f, 0.97f, 1f, 0.95f), shader: Shader.Unlit);
        line.startWidth = 0.05f;
        line.endWidth = 0.08f;
        const int points = 16;
        // Set before the loop, since SetPosition can only fill points that exist.
        line.positionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Dividing by points - 1 makes the last t exactly 1. The sag term is zero at both
            // ends, so the line meets hand and anchor, and is deepest at t = 0.5, at 0.4 m.
            float t = i / (points - 1f);
            line.SetPosition(i, Vector3.Lerp(from, to, t) - new Vector3(0, 1.6f * t * (1 - t), 0));
        }
    }

    /// <summary>Spokes and a spiral in the corner of a lamp and a wall.</summary>
    private static void SpiderWeb(Vector3 centre, float radius)
    {
        var silk = new Material("Silk", new Vector4(1f, 1f, 1f, 0.8f), shader: Shader.Unlit);
        const int spokes = 10;
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            var spoke = new SceneObject("Web Spoke").AddComponent<LineRenderer>();
            spoke.sharedMaterial = silk;
            spoke.startWidth = spoke.endWidth = 0.02f;
            // No count is set here: a spoke relies on a new LineRenderer having two points
            // already.
            spoke.SetPosition(0, centre);
            spoke.SetPosition(1, centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius);
        }
        var spiral = new SceneObject("Web Spiral").AddComponent<LineRenderer>();
        spiral.sharedMaterial = silk;
        spiral.startWidth = spiral.endWidth = 0.015f;
        const int steps = 80;
        spiral.positionCount = steps;
        for (int i = 0; i < steps; i++)
        {
            // The angle steps match the spokes, so each corner of the spiral falls on a spoke, and
            // 80 steps make 8 turns. The radius grows from 15% to just under 99% of the full one:
            // 0.21 m to about 1.39 m here.
            float a = MathF.Tau * i / spokes, r = radius * (0.15f + 0.85f * i / steps);
            // The 1 cm towards -Z, the camera's side, keeps the spiral in front of the spokes.
            spiral.SetPosition(i, centre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.01f));
        }
    }

    private static void Effects()
    {
        var sparks = new SceneObject("Hit Sparks");
        sparks.transform.position = new Vector3(-2.6f, 1.5f, 2.8f);
        sparks.transform.rotation = Maths.Euler(-60f, 0, 0);
        ParticlePresets.HitSparks(sparks.AddComponent<ParticleSystem>());
        // Must be set before OnStart runs, which hands the interval to InvokeRepeating once.
        sparks.AddComponent<EffectRepeater>().interval = 1.1f;

        var marker = new SceneObject("Interrogation Marker");
        // Same x and z as the rival, about 0.1 m above its antenna tip.
        marker.transform.position = new Vector3(-3.4f, 2.5f, 3.2f);
        ParticlePresets.InterrogationMarker(marker.AddComponent<ParticleSystem>());

        var drone = Block("Drone", Mesh.Sphere, new Material("Drone", new Vector4(0.5f, 0.9f, 1f, 1f), shader: Shader.Unlit), Vector3.Zero, new Vector3(0.3f));
        // CircleMover writes the position each frame, so the zero given to Block doesn't last. At
        // 70 degrees a second a lap takes about 5.1 s.
        var flight = drone.AddComponent<CircleMover>();
        flight.centre = new Vector3(0, 3.6f, 2f);
        flight.radius = 4.5f;
        flight.degreesPerSecond = 70f;
        ParticlePresets.SpeedTrail(drone.AddComponent<ParticleSystem>());
    }

    /// <summary>The gameplay controls and a small panel whose button and slider change the scene live (the render bench draws it too).</summary>
    public static void Overlay(Material robotBody, Sky sky)
    {
        var root = Ui.Canvas("Canvas").transform;
        var controls = new SceneObject("Render Demo Panel").AddComponent<RenderDemoPanel>();
        controls.robotBody = robotBody;
        controls.sky = sky;

        var panel = Ui.Panel(root, "Panel", UiPalette.Panel);
        panel.rectTransform.Place(Anchor.TopLeft, new Vector2(24, -24), new Vector2(320, 250));
        var title = Ui.Label(panel.transform, "Title", "RENDER DEMO", UiPalette.ButtonSize, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.Place(Anchor.Top, new Vector2(0, -14), new Vector2(300, 40));
        var hologram = Ui.Button(panel.transform, "Hologram", "HOLOGRAM", UiPalette.Secondary, controls.ToggleHologram);
        hologram.rectTransform.Place(Anchor.Top, new Vector2(0, -62), new Vector2(280, 56));
        var fog = Ui.Bar(panel.transform, "Fog", 40f, 300f, sky.fogEnd, UiPalette.Accent);
        fog.interactable = true;
        // Added after the bar has its starting value, so building the panel doesn't alter the fog.
        // Once the slider moves, FogChanged ties the fog's start to 15% of its end.
        fog.onValueChanged.AddListener(controls.FogChanged);
        fog.rectTransform.Place(Anchor.Top, new Vector2(0, -132), new Vector2(280, 28));
        var fogLabel = Ui.Label(fog.transform, "Label", "FOG", 18, TextAnchor.MiddleCenter);
        fogLabel.bold = true;
        // The label fills the bar and would otherwise catch the pointer meant for the slider
        // beneath.
        fogLabel.raycastTarget = false;
        fogLabel.rectTransform.Fill();
        var status = Ui.Label(panel.transform, "Status", "", 20, TextAnchor.MiddleCenter, UiPalette.TextDim);
        status.rectTransform.Place(Anchor.Bottom, new Vector2(0, 12), new Vector2(300, 60));
        // Until this is set the panel's Show does nothing; its OnStart then writes the first text.
        controls.status = status;

        Ui.Stick(root).rectTransform.Place(Anchor.BottomLeft, new Vector2(60, 60), new Vector2(220));
        var jump = Ui.RoundButton(root, "Jump", "Jump", "JUMP", UiPalette.Accent, 130, markSize: 30);
        jump.rectTransform.Place(Anchor.BottomRight, new Vector2(-60, 60), new Vector2(130));
        foreach (var (name, button, mark, colour, offset) in new[]
        {
            ("Punch", "Fire1", "HIT", UiPalette.Danger, new Vector2(-210, 50)),
            ("Web", "Submit", "WEB", UiPalette.Secondary, new Vector2(-70, 210)),
            ("Run", "Fire3", "RUN", UiPalette.Success, new Vector2(-200, 180)),
        })
            Ui.RoundButton(root, name, button, mark, colour, 96, markSize: 24).rectTransform.Place(Anchor.BottomRight, offset, new Vector2(96));
    }

    /// <summary>
    /// Position is the middle of the shape and scale its full size in metres for the box, sphere
    /// and cylinder.
    /// </summary>
    private static SceneObject Block(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale) =>
        SceneBlocks.Drawn(name, material, position, scale, mesh);
}
