/*
 * Covers damage, death and the hit box of fighters, along with what a death sets off: sounds,
 * effects, the health bar, the group's count, the minimap marker and the mission. The constructor
 * sets up the sounds, a bare level with two objectives and an effects manager, then steps a frame
 * so they start before any fighter is made. Tests either call TakeDamage directly or let the
 * hero's HitBox find its targets. The hit event and the game status are shared beyond one test, so
 * both are put back in Dispose.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Tests.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Characters;

public sealed class HealthTests : IDisposable
{
    private readonly SceneFixture scene = new();
    private readonly SoundManager sounds;
    private readonly LevelManager level;
    private readonly EffectsManager effects;
    private readonly List<float> hits = new();

    public HealthTests()
    {
        sounds = Fighters.Sounds();
        // Two objectives to begin with, so a test can tell an objective closed by a death (1 left)
        // from none closed (2 left).
        level = MissionRig.BareController(objective: 2);
        effects = new SceneObject("Effects").AddComponent<EffectsManager>();
        effects.hitEffect = ParticlePresets.HitSparks(SceneObject.Template("Hit Sparks").AddComponent<ParticleSystem>());
        GameManager.Instance.GameStatus = null;
        // OnHit is static and outlives the test. Dispose must remove the same handler, or later
        // tests would go on adding to this list.
        Health.OnHit += hits.Add;
        scene.Step();
        level.HideInstruction();
    }

    private float HealthBar => level.Game_Elements.playerHealthSlider!.value;

    /// <summary>The controller's music goes off once a mission check decides the mission.</summary>
    private bool MissionDecided => !level.SFX_Elements.Background_SFX!.activeSelf;

    public void Dispose()
    {
        Health.OnHit -= hits.Add;
        GameManager.Instance.GameStatus = null;
        scene.Dispose();
    }

    [Fact]
    public void A_blow_beyond_the_hit_points_reacts_reports_the_raw_value_then_kills_and_reads_zero()
    {
        // 5 − 10 = −5 goes to the bar as it is, while currentHealth ends at 0; the two checks
        // below differ for that reason.
        var hero = Fighters.Hero(hitPoints: 5);
        scene.Step();

        hero.TakeDamage(10, new Vector3(1, 2, 3));

        Assert.True(hero.Anim().GetBool(Statics.hitReaction));
        Assert.True(sounds.punchEffect!.isPlaying);
        Assert.Equal(new Vector3(1, 2, 3), effects.hitEffect!.transform.position);
        Assert.True(effects.hitEffect.isPlaying);
        Assert.Equal(-5, HealthBar);
        Assert.True(hero.isDead);
        Assert.True(hero.Anim().GetBool(Statics.isDead));
        Assert.True(sounds.playerDead!.isPlaying);
        Assert.False(sounds.enemyDead!.isPlaying);
        Assert.Equal(0, hero.currentHealth);
    }

    [Fact]
    public void Damage_to_an_enemy_is_not_reported_to_the_health_bar()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1), hitPoints: 3);
        // A value that neither the enemy's 3 points nor the 2 left after the blow could produce,
        // so any write to the bar would show.
        level.Game_Elements.playerHealthSlider!.value = 7;
        scene.Step();

        enemy.TakeDamage(1, Vector3.Zero);

        Assert.Equal(2, enemy.currentHealth);
        Assert.Equal(7, HealthBar);
        Assert.False(enemy.isDead);
    }

    [Fact]
    public void Two_hit_boxes_in_one_frame_on_one_hit_point_kill_once_and_the_second_is_ignored()
    {
        var group = new SceneObject("Group").AddComponent<EnemyPoint>();
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1), hitPoints: 1, group: group.transform);
        var hero = Fighters.Hero();
        scene.Step();
        group.spawnCount = 3; // as if more members stood elsewhere: the group counts its own at start
        enemy.Anim().ResetTrigger(Statics.hitReaction);

        hero.HitBox();
        // The controller has no transition to use the trigger up, so it is cleared by hand; if it
        // were set at the end, the second hit box would have set it.
        enemy.Anim().ResetTrigger(Statics.hitReaction);
        hero.HitBox();

        Assert.True(enemy.isDead);
        Assert.Equal(0, enemy.currentHealth);
        // From 3 to 2: the death is counted once, although the dead enemy was struck twice.
        Assert.Equal(2, group.spawnCount);
        Assert.False(enemy.Anim().GetBool(Statics.hitReaction));
        // The hit event is raised for the second strike too, even though the target was already
        // dead and took no damage.
        Assert.Equal([0.2f, 0.2f], hits);
    }

    public static TheoryData<string, Vector3, int, bool, bool> Targets => new()
    {
        // The sphere of 0.7 m sits 1 m up and 1 m ahead of the hero at the origin facing +Z.
        { "one metre ahead", new Vector3(0, 0, 1), GameLayers.Enemy, false, true },
        { "just within reach", new Vector3(0, 0, 2.04f), GameLayers.Enemy, false, true },
        { "just out of reach", new Vector3(0, 0, 2.1f), GameLayers.Enemy, false, false },
        { "behind", new Vector3(0, 0, -1), GameLayers.Enemy, false, false },
        { "on a layer the hit box ignores", new Vector3(0, 0, 1), GameLayers.Pedestrian, false, false },
        { "only a trigger collider", new Vector3(0, 0, 1), GameLayers.Enemy, true, true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_hit_box_strikes_colliders_in_its_sphere_on_its_layers_triggers_included(string _, Vector3 at, int layer, bool trigger, bool struck)
    {
        var enemy = Fighters.Enemy(at, hitPoints: 3);
        // Changes the enemy's own object alone; its detection sphere is a child and stays on its
        // separate layer.
        enemy.gameObject.layer = layer;
        enemy.GetComponent<Tetherbot.Host.Physics.CapsuleCollider>()!.isTrigger = trigger;
        var hero = Fighters.Hero();
        scene.Step();

        hero.HitBox();

        Assert.Equal(struck ? 2 : 3, enemy.currentHealth);
        Assert.Equal(struck ? 1 : 0, hits.Count);
    }

    [Fact]
    public void Two_colliders_of_one_enemy_in_the_sphere_deal_two_points_and_two_hit_events()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1.2f), hitPoints: 5);
        // A box at the height of the hit sphere, overlapping the capsule. Damage goes by collider
        // and not by enemy, so one HitBox call takes 5 to 3.
        var box = enemy.gameObject.AddComponent<Tetherbot.Host.Physics.BoxCollider>();
        box.size = new Vector3(0.8f, 0.4f, 0.4f);
        box.center = new Vector3(0, 1f, 0);
        var hero = Fighters.Hero();
        scene.Step();

        hero.HitBox();

        Assert.Equal(3, enemy.currentHealth);
        Assert.Equal([0.2f, 0.2f], hits);
    }

    [Fact]
    public void A_dead_enemy_counts_down_its_group_drops_its_marker_and_disappears_half_a_second_later()
    {
        var group = new SceneObject("Group").AddComponent<EnemyPoint>();
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1), hitPoints: 1, group: group.transform);
        var marker = enemy.GetComponent<MinimapItem>()!;
        scene.Step();
        group.spawnCount = 2; // as if more members stood elsewhere: the group counts its own at start

        enemy.TakeDamage(1, Vector3.Zero);
        // 0.4 s and then 0.2 s fall on either side of the half second between death and removal.
        scene.StepSeconds(0.4f);
        var aliveAt04 = enemy.gameObject.IsAlive;
        scene.StepSeconds(0.2f);

        Assert.Equal(1, group.spawnCount);
        Assert.True(sounds.enemyDead!.isPlaying);
        Assert.True(aliveAt04);
        Assert.False(enemy.gameObject.IsAlive);
        Assert.True(marker.removed);
        // One member of the group is still counted, and this death decides nothing about the
        // mission.
        Assert.False(MissionDecided);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    [Fact]
    public void An_enemy_without_a_group_dies_all_the_same()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1), hitPoints: 1);
        scene.Step();

        enemy.TakeDamage(3, Vector3.Zero);
        // Long enough for the delayed removal to run, so an error raised there would be caught as
        // well.
        scene.StepSeconds(0.6f);

        Assert.False(enemy.gameObject.IsAlive);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_heros_death_loses_the_mission_half_a_second_later_and_the_hero_stays()
    {
        var hero = Fighters.Hero(hitPoints: 2);
        var marker = hero.GetComponent<MinimapItem>()!;
        scene.Step();

        hero.TakeDamage(2, Vector3.Zero);
        scene.StepSeconds(0.4f);
        // Read at 0.4 s to show that the loss waits for the half second and does not come with the
        // blow itself.
        var statusAt04 = GameManager.Instance.GameStatus;
        scene.StepSeconds(0.2f);

        Assert.Null(statusAt04);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.True(MissionDecided);
        Assert.True(marker.removed);
        // Unlike an enemy, the hero is not destroyed once the delay has passed.
        Assert.True(hero.gameObject.IsAlive);
    }

    [Fact]
    public void A_gang_leaders_death_ends_the_interrogation_at_once_even_with_the_group_still_standing()
    {
        var group = new SceneObject("Group").AddComponent<EnemyPoint>();
        // Moves the group off the origin, so that the leader's world and local positions differ.
        // The position check below then proves that leaving the parent keeps him where he stood.
        group.transform.position = new Vector3(5, 0, 0);
        var leader = Fighters.Enemy(new Vector3(0, 0, 1), hitPoints: 1, group: group.transform);
        leader.commander = true;
        var sphere = leader.GetComponentInChildren<Tetherbot.Host.Physics.SphereCollider>()!;
        var sensor = leader.GetComponentInChildren<EnemySensor>()!;
        scene.Step();
        group.spawnCount = 3; // as if more members stood elsewhere: the group counts its own at start

        leader.TakeDamage(1, Vector3.Zero);
        // Taken before a frame is stepped, since the objective must close within the TakeDamage
        // call; the sphere and sensor are checked after one more frame.
        var hiddenAtOnce = 2 - level.Objectives;
        scene.Step();

        Assert.Equal(1, hiddenAtOnce);
        Assert.Equal(1, leader.Anim().GetInteger(Statics.deathType));
        Assert.Null(leader.transform.parent);
        Assert.Equal(new Vector3(0, 0, 1), leader.transform.position);
        Assert.False(sphere.IsAlive);
        Assert.False(sensor.IsAlive);
        // Leaving the group still counts as one member down, from 3 to 2.
        Assert.Equal(2, group.spawnCount);
    }

    [Fact]
    public void An_ordinary_enemy_keeps_death_type_zero_and_its_place_in_the_group()
    {
        var group = new SceneObject("Group").AddComponent<EnemyPoint>();
        var enemy = Fighters.Enemy(new Vector3(0, 0, 1), hitPoints: 1, group: group.transform);
        scene.Step();

        enemy.TakeDamage(1, Vector3.Zero);

        Assert.Equal(0, enemy.Anim().GetInteger(Statics.deathType));
        Assert.Same(group.transform, enemy.transform.parent);
        Assert.Equal(2, level.Objectives);
    }

    [Fact]
    public void An_enemy_switches_its_navigation_agent_on_two_seconds_into_the_level()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 5));
        var agent = enemy.GetComponent<NavigationAgent>()!;

        // Fighters creates the agent disabled, so it can be on at 2.1 s but not at 1.9 s just if
        // something switched it on in between.
        scene.StepSeconds(1.9f);
        var before = agent.enabled;
        scene.StepSeconds(0.2f);

        Assert.False(before);
        Assert.True(agent.enabled);
    }

    [Fact]
    public void The_minimap_marker_shows_while_enabled_and_hides_while_disabled()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 5));
        var marker = enemy.GetComponent<MinimapItem>()!;
        // Hidden by hand first, so the true read after the toggle has to come from enabling.
        marker.shown = false;
        enemy.enabled = false;
        enemy.enabled = true;
        var afterEnable = marker.shown;

        enemy.enabled = false;

        Assert.True(afterEnable);
        Assert.False(marker.shown);
    }

    [Fact]
    public void Without_a_minimap_marker_enabling_and_disabling_raise_nothing()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 5));
        EngineObject.Destroy(enemy.GetComponent<MinimapItem>());
        // Gives the destruction a frame to take effect, so the toggles below meet an enemy without
        // a marker.
        scene.Step();

        enemy.enabled = false;
        enemy.enabled = true;
        scene.Step();

        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void A_living_enemy_turns_towards_the_hero_inside_its_detection_sphere(bool dead, float expectedYaw)
    {
        // Enemy at the origin facing +Z, hero 2 m to its right: a quarter turn towards it.
        var enemy = Fighters.Enemy(Vector3.Zero);
        enemy.transform.rotation = Quaternion.Identity;
        var hero = Fighters.Hero();
        // The hero stands half a metre higher, yet the enemy's forward must stay level: the turn
        // is about the vertical axis alone.
        hero.transform.position = new Vector3(2, 0.5f, 0);
        // Set directly and not through TakeDamage, which would have the enemy destroyed after half
        // a second, before its heading is read.
        enemy.isDead = dead;

        scene.StepSeconds(1.5f); // before its navigation agent wakes up and walks it over

        var forward = enemy.transform.forward;
        // Atan2(X, Z) measures yaw from +Z towards +X: facing the hero at +X gives 90, and an
        // unturned enemy gives 0.
        Assert.Equal(expectedYaw, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1f);
        Assert.Equal(0f, forward.Y, 0.001f);
    }
}
