using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Hero;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.UI;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.CombatDemo;

/// <summary>
/// The hero against a gang of two and its leader: punches for the two who close in, a web shot for the leader
/// who keeps his distance; they react to every blow, spark, fall and vanish. The demo fights by itself until a key is pressed.
/// </summary>
public static class CombatDemoScene
{
    public const int HeroHitPoints = HeroTemplate.HitPoints;
    public static readonly Vector3 GroupCentre = new(0, 0, 5f);
    /// <summary>Where the gang stands; the leader is the last and farthest, so he falls last.</summary>
    public static readonly Vector3[] EnemySpots = [new(-1.4f, 0, 3.6f), new(1.7f, 0, 4.2f), new(2.4f, 0, 7.4f)];

    public static void Build(Scene scene)
    {
        Lighting();
        Ground();
        GameSounds.Create();
        FightEffects.Create();
        var level = new SceneObject("Level Manager").AddComponent<LevelManager>();
        FollowCameraRig.Create(Vector3.Zero);
        var hero = Hero();
        var group = Gang();
        Readout(hero, group, level);
    }

    /// <summary>The game's hero as every scene places it, fighting by itself until a key is pressed.</summary>
    private static Health Hero()
    {
        var hero = HeroTemplate.Spawn(Vector3.Zero, Quaternion.Identity);
        hero.AddComponent<ScriptedBrawl>();
        return hero.GetComponent<Health>()!;
    }

    private static EnemyPoint Gang()
    {
        var group = new SceneObject("Enemy Group").AddComponent<EnemyPoint>();
        group.transform.position = GroupCentre;
        group.spawnCount = EnemySpots.Length;
        var grunt = EnemyTemplate.Build();
        var leader = EnemyTemplate.Build(commander: true, commanderText: "All right, all right! I'll talk!");
        for (int i = 0; i < EnemySpots.Length; i++)
        {
            var enemy = EngineObject.Instantiate(i == EnemySpots.Length - 1 ? leader : grunt, group.transform);
            enemy.transform.position = EnemySpots[i];
            enemy.transform.rotation = Maths.Euler(0, 180, 0);
        }
        return group;
    }

    private static void Readout(Health hero, EnemyPoint group, LevelManager level)
    {
        var canvas = Ui.Canvas("Readout");
        var bar = Ui.Bar(canvas.transform, "Health Bar", 0, HeroHitPoints, HeroHitPoints, UiPalette.Success);
        bar.rectTransform.Place(Anchor.TopLeft, new Vector2(20, -84), new Vector2(320, 22));
        level.Game_Elements.playerHealthSlider = bar;
        var label = Ui.Label(canvas.transform, "Fight Readout", "", 22, TextAnchor.UpperLeft);
        label.shadow = true;
        label.rectTransform.Place(Anchor.TopLeft, new Vector2(20, -16), new Vector2(1000, 64));
        var readout = canvas.gameObject.AddComponent<FightReadout>();
        readout.hero = hero;
        readout.group = group;
        readout.label = label;
    }

    private static void Lighting()
    {
        Daylight.Sun(new Vector2(48f, -35f), ambient: new Vector3(0.4f, 0.42f, 0.5f), color: new Vector3(1f, 0.9f, 0.78f));
        Daylight.Sky(new Vector3(0.3f, 0.42f, 0.7f), new Vector3(0.85f, 0.78f, 0.7f), new Vector3(0.4f, 0.38f, 0.36f));
    }

    /// <summary>A paved yard with a low wall at its back, so the fight has a place.</summary>
    private static void Ground()
    {
        var paving = new Material("Yard Paving", Vector4.One,
            TextureGenerator.Checker("Yard Paving", new(0.7f, 0.66f, 0.6f, 1), new(0.62f, 0.58f, 0.53f, 1), size: 64, cell: 16))
        { mainTextureScale = new Vector2(16, 16) };
        Solid("Yard", paving, new Vector3(0, -0.5f, 4f), new Vector3(60, 1, 60), GameLayers.Ground);
        var brick = new Material("Yard Wall", new Vector4(0.62f, 0.36f, 0.3f, 1));
        Solid("Back Wall", brick, new Vector3(0, 0.75f, 13f), new Vector3(16, 1.5f, 0.5f), GameLayers.Obstical);
    }

    private static void Solid(string name, Material material, Vector3 position, Vector3 scale, int layer)
    {
        var o = new SceneObject(name) { layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.sharedMaterial = material;
        o.AddComponent<BoxCollider>();
        o.transform.position = position;
        o.transform.localScale = scale;
    }
}
