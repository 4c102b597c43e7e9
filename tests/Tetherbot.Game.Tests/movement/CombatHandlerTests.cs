/*
 * Checks when the hero may punch or shoot a web, whom he turns to, and how a shot flies and hits.
 * The constructor builds a hero whose state record and input driver are disabled, so a test sets
 * the flags itself and a step makes FrameTicker call Tick, which reads them. Tests of the shot's
 * flight skip the input and call ShootWeb directly. Both ways use the nearest enemy while onCombat
 * is set, and the combat component remembers the offset to its target between shots.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Movement;
using Tetherbot.Game.Tests.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;
using static Tetherbot.Game.Hero.StateManager;

namespace Tetherbot.Game.Tests.Movement;

public sealed class CombatHandlerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the fixture exists before the sounds are
    /// made in its scene.
    /// </summary>
    private readonly SceneFixture scene = new();
    private readonly SoundManager sounds = Fighters.Sounds();
    private readonly StateManager states;
    private readonly CombatHandler combat;
    private readonly Animator anim;

    /// <summary>Stands in for the input driver's per-frame call, which is all the combat component needs of it.</summary>
    private sealed class FrameTicker : Component
    {
        public CombatHandler? combat;
        protected override void OnFrame() => combat?.Tick();
    }

    public CombatHandlerTests()
    {
        // The state record and the driver are only field holders here: they are built switched off, so the
        // test alone decides what they read.
        var hero = new SceneObject("Hero") { tag = "Player", layer = GameLayers.Player };
        // Inactive while it is assembled, so the animator's controller, the disabled flags and the
        // web shot template are in place before any component comes alive.
        hero.SetActive(false);
        anim = hero.AddComponent<Animator>();
        anim.runtimeAnimatorController = Fighters.Controller();
        states = hero.AddComponent<StateManager>();
        states.enabled = false;
        var driver = hero.AddComponent<InputHandler>();
        driver.enabled = false;
        driver.webShotPrefab = WebShotTemplate();
        combat = hero.AddComponent<CombatHandler>();
        hero.AddComponent<FrameTicker>().combat = combat;
        hero.SetActive(true);
        states.anim = anim;
        states.onGround = true;
        states.curState = CharStates.idle;
        combat.Init();
        // One frame without input, so the components have started before a test sets its flags.
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    private static Rigidbody WebShotTemplate()
    {
        var o = SceneObject.Template("Web Shot");
        o.AddComponent<SphereCollider>().radius = 0.15f;
        o.GetComponent<SphereCollider>()!.isTrigger = true;
        var body = o.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        o.AddComponent<WebShot>();
        return body;
    }

    private Transform Hero => states.transform;
    private bool Fired(int trigger) => anim.GetBool(trigger);
    /// <summary>
    /// Searches again on each use, so it has to be read after the step that follows a shot. The
    /// template is not counted: one shot gives one result.
    /// </summary>
    private static WebShot[] Shots => Component.FindAllOfType<WebShot>();

    /// <summary>
    /// A bare controller without health or collider: choosing a target needs only its position and
    /// whether it is enabled.
    /// </summary>
    private static EnemyController EnemyAt(Vector3 position)
    {
        var controller = new SceneObject("Enemy Brain").AddComponent<EnemyController>();
        controller.transform.position = position;
        return controller;
    }

    /// <summary>
    /// The columns are the ground flag, the state and whether a punch starts. Flag and state are
    /// varied separately because both must allow it: in the air state a set ground flag is not
    /// enough.
    /// </summary>
    public static TheoryData<bool, CharStates, bool> PunchCases => new()
    {
        { true, CharStates.idle, true },
        { true, CharStates.moving, true },
        { false, CharStates.idle, false },
        { true, CharStates.onAir, false },
        { false, CharStates.onAir, false },
    };

    [Theory]
    [MemberData(nameof(PunchCases))]
    public void A_punch_starts_only_on_the_ground_and_never_in_the_air_state(bool onGround, CharStates state, bool punches)
    {
        states.onGround = onGround;
        states.curState = state;
        states.attackInput = true;

        scene.Step();

        Assert.Equal(punches, Fired(Statics.attack));
    }

    /// <summary>
    /// Stricter than the punch: moving and hold also forbid a web shot, even with the ground flag
    /// set.
    /// </summary>
    public static TheoryData<bool, CharStates, bool> WebShotCases => new()
    {
        { true, CharStates.idle, true },
        { true, CharStates.moving, false },
        { true, CharStates.hold, false },
        { false, CharStates.idle, false },
        { true, CharStates.onAir, false },
    };

    [Theory]
    [MemberData(nameof(WebShotCases))]
    public void A_web_shot_starts_only_from_standing_still_on_the_ground(bool onGround, CharStates state, bool shoots)
    {
        // Longer than the 0.6 second wait that runs from creation, so a refusal here comes from
        // the state and not from the clock.
        scene.StepSeconds(0.7f);
        states.onGround = onGround;
        states.curState = state;
        states.webInput = true;

        scene.Step();

        Assert.Equal(shoots, Fired(Statics.webShot));
    }

    [Fact]
    public void A_second_web_shot_within_six_tenths_of_a_second_is_ignored()
    {
        scene.StepSeconds(0.7f);
        states.webInput = true;
        scene.Step();
        var first = Fired(Statics.webShot);
        states.webInput = false;
        // Cleared by hand, or the second check would still read the trigger of the first shot.
        anim.ResetTrigger(Statics.webShot);

        scene.StepSeconds(0.5f);
        states.webInput = true;
        scene.Step();
        var second = Fired(Statics.webShot);
        states.webInput = false;
        // The refused try must not restart the wait. Counted from the first shot, it came just
        // after 0.5 seconds and this one comes just after 0.6; a restarted wait would have about
        // half a second left.
        scene.StepSeconds(0.1f);
        states.webInput = true;
        scene.Step();

        Assert.True(first);
        Assert.False(second);
        Assert.True(Fired(Statics.webShot));
    }

    [Fact]
    public void A_web_shot_waits_six_tenths_of_a_second_from_creation_and_a_punch_does_not_reset_that_clock()
    {
        states.webInput = true;
        scene.Step();
        var tooEarly = Fired(Statics.webShot);
        states.webInput = false;
        scene.StepSeconds(0.6f);
        // The punch comes right before the web shot, so if it shared the web shot's clock, the
        // shot below would be refused.
        states.attackInput = true;
        scene.Step();
        states.attackInput = false;
        states.webInput = true;
        scene.Step();

        Assert.False(tooEarly);
        Assert.True(Fired(Statics.webShot));
    }

    [Fact]
    public void In_combat_the_hero_turns_at_once_to_the_nearest_enemy_and_the_first_listed_wins_a_tie()
    {
        EnemyAt(new Vector3(0, 0, 10));
        EnemyAt(new Vector3(3, 5, 0));
        EnemyAt(new Vector3(-3, 5, 0));
        // At 1 m this would be the nearest, but disabled enemies do not count. Of the rest, the
        // first is 10 m away and the two at x = 3 and x = -3 are both about 5.83 m away, so the
        // earlier one wins and the hero faces +X.
        var disabled = EnemyAt(new Vector3(0, 0, 1));
        disabled.enabled = false;
        states.onCombat = true;
        states.attackInput = true;

        scene.Step();

        var forward = Hero.forward;
        Assert.Equal(1f, forward.X, 0.001f);
        // The chosen enemy is 5 m up, yet the hero turns only about the vertical and stays
        // upright.
        Assert.Equal(0f, forward.Y, 0.001f);
    }

    [Fact]
    public void Outside_combat_the_hero_is_not_turned()
    {
        EnemyAt(new Vector3(5, 0, 0));
        states.attackInput = true;

        scene.Step();

        Assert.Equal(Vector3.UnitZ, Hero.forward);
        Assert.True(Fired(Statics.attack));
    }

    [Fact]
    public void A_shot_before_any_target_was_found_gets_no_velocity_and_expires_after_two_seconds_where_it_was_made()
    {
        Hero.position = new Vector3(1, 0, 2);
        combat.ShootWeb();
        scene.Step();
        var shot = Assert.Single(Shots);
        var body = shot.GetComponent<Rigidbody>()!;

        // The two waits lie on either side of the two second lifetime: still alive at about 1.8
        // seconds, gone at about 2.1.
        scene.StepSeconds(1.8f);
        var aliveAt18 = shot.IsAlive;
        var position = shot.transform.position;
        scene.StepSeconds(0.3f);

        Assert.True(aliveAt18);
        // The shot starts at the hero's position, and with neither velocity nor gravity it has to
        // stay there.
        Assert.Equal(new Vector3(1, 0, 2), position);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.False(body.useGravity);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void A_near_target_is_shot_along_the_hero_to_enemy_offset_height_included()
    {
        var enemy = EnemyAt(new Vector3(6, 8, 0));
        states.onCombat = true;

        combat.ShootWeb();
        scene.Step();

        var velocity = Assert.Single(Shots).GetComponent<Rigidbody>()!.velocity;
        // The offset (6, 8, 0) is 10 m long, so its direction is (0.6, 0.8, 0), and at 25 m/s the
        // velocity is (15, 20, 0). The hero himself turns only level, towards +X.
        Assert.Equal(new Vector3(0.6f, 0.8f, 0) * 25f, velocity, new Vector3Comparer(0.01f));
        Assert.Equal(Vector3.UnitX, Hero.forward, new Vector3Comparer(0.001f));
        Assert.True(sounds.swingSound!.isPlaying);
        Assert.True(enemy.IsAlive);
    }

    [Fact]
    public void A_target_forty_metres_away_or_more_is_shot_along_the_heros_level_facing()
    {
        // The offset is 50 m long, beyond the limit, although the enemy is only 40 m ahead on the
        // ground: height counts in the distance. The shot therefore keeps to the level facing, +Z.
        EnemyAt(new Vector3(0, 30, 40));
        states.onCombat = true;

        combat.ShootWeb();
        scene.Step();

        var velocity = Assert.Single(Shots).GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(new Vector3(0, 0, 25f), velocity, new Vector3Comparer(0.01f));
    }

    /// <summary>Exactly 40 m counts as far: the shot goes along the level facing, not up at the enemy.</summary>
    [Theory]
    [InlineData(24f, 32f, 0f, 25f)] // 40 m
    [InlineData(23.94f, 31.92f, 15f, 20f)] // 39.9 m
    public void A_target_at_exactly_forty_metres_is_far_and_just_inside_is_near(float up, float ahead, float shotUp, float shotAhead)
    {
        // Both cases lie in the same direction, (0, 0.6, 0.8): 24 and 32 give 40 m, 23.94 and
        // 31.92 give 39.9 m. Only the near one uses that direction, and 25 m/s along it is 15 up
        // and 20 ahead.
        EnemyAt(new Vector3(0, up, ahead));
        states.onCombat = true;

        combat.ShootWeb();
        scene.Step();

        var velocity = Assert.Single(Shots).GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(new Vector3(0, shotUp, shotAhead), velocity, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Without_enemies_a_shot_keeps_the_last_target_offset()
    {
        var enemy = EnemyAt(new Vector3(0, 0, 5));
        states.onCombat = true;
        combat.ShootWeb();
        EngineObject.Destroy(enemy.gameObject);
        // Lets the destruction take effect, so the second shot finds no enemy.
        scene.Step();
        // Turned to +X, away from the remembered offset along +Z. Both shots must still fly along
        // +Z, and the hero must keep this heading, as there is nobody to turn to.
        Hero.rotation = Maths.Euler(0, 90, 0);

        combat.ShootWeb();
        scene.Step();

        Assert.Equal(90f, Hero.eulerAngles.Y, 0.5f);
        Assert.All(Shots, s => Assert.Equal(new Vector3(0, 0, 25f), s.GetComponent<Rigidbody>()!.velocity, new Vector3Comparer(0.01f)));
        Assert.Equal(2, Shots.Length);
    }

    [Fact]
    public void Without_a_web_shot_template_firing_only_turns_and_sounds()
    {
        states.GetComponent<InputHandler>()!.webShotPrefab = null;

        combat.ShootWeb();
        scene.Step();

        Assert.Empty(Shots);
        Assert.True(sounds.swingSound!.isPlaying);
    }

    [Theory]
    [InlineData("Enemy", true, true)]
    [InlineData("Enemy", false, true)]
    [InlineData("Untagged", true, false)]
    [InlineData("Player", false, false)]
    public void A_projectile_hurts_an_enemy_it_touches_by_ten_and_is_gone_and_passes_through_anything_else(string tag, bool damageable, bool stopped)
    {
        var block = new SceneObject("Block") { tag = tag };
        // The block reaches from z = 2.5 to 3.5. At 10 m/s the shot touches it after about a
        // quarter of a second and in half a second covers 5 m, so one that is not stopped has
        // passed right through.
        block.transform.position = new Vector3(0, 1, 3);
        block.AddComponent<BoxCollider>().size = Vector3.One;
        var health = damageable ? block.AddComponent<Health>() : null;
        if (health != null) health.startingHealth = 25;
        scene.Step();
        // Made directly from the template, without the combat component, so gravity has to be
        // switched off here or the shot would drop on its way.
        var shot = EngineObject.Instantiate(states.GetComponent<InputHandler>()!.webShotPrefab!, new Vector3(0, 1, 0), Quaternion.Identity);
        shot.useGravity = false;
        shot.AddForce(new Vector3(0, 0, 10), ForceMode.VelocityChange);

        scene.StepSeconds(0.5f);

        Assert.Equal(!stopped, shot.IsAlive);
        // Only the tag decides: an enemy goes from 25 to 15, while an untagged block keeps 25
        // although it has health. An enemy without health still stops the shot.
        if (health != null) Assert.Equal(tag == "Enemy" ? 15 : 25, health.currentHealth);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Measures the length of the difference, so errors on the axes add up: 0.008 on two axes gives
    /// about 0.0113 and fails a tolerance of 0.01.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash, and nearly equal ones would hash differently,
    /// so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
