/*
 * Runs enemies against a hero in a bare scene and checks when they walk, punch, stop and are
 * listed. Fighters builds both sides, and the tests then step simulated time past fixed moments:
 * an enemy wakes at 2 s and punches 2.5 s later. Results are read from positions and animator
 * parameters, which stay set because the test controller has no transitions to use them up.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Characters;

public sealed class EnemyControllerTests : IDisposable
{
    private readonly SceneFixture scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Once_awake_an_enemy_walks_up_to_the_hero_it_senses_and_stops_short_of_it()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 2.5f));
        var hero = Fighters.Hero();

        scene.StepSeconds(1.9f);
        var stillAt = enemy.transform.position;
        // Frames here run far faster than real time: the grid the enemy plans on is waited for once, as play gives it time to bake.
        _ = scene.Engine.GetOrAddSystem<NavigationSystem>().GridCovering(hero.transform.position);
        scene.StepSeconds(3f);

        Assert.Equal(2.5f, stillAt.Z, 0.001f);
        var gap = Vector3.Distance(enemy.transform.position, hero.transform.position);
        Assert.InRange(gap, 1.0f, 1.4f);
        Assert.True(enemy.Anim().GetFloat("speed") < 0.5f);
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(2.9f, false)]
    public void An_awake_enemy_punches_a_hero_in_reach_once_its_interval_has_passed(float distance, bool punches)
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, distance));
        // Stopping distance equals the starting distance, so the enemy has no reason to walk and
        // the gap under test stays as given.
        enemy.GetComponent<EnemyController>()!.stoppingDistance = distance;
        Fighters.Hero();

        scene.StepSeconds(4.4f); // awake at 2 s, then 2.5 s between punches
        var early = enemy.Anim().GetBool(Statics.attack);
        // Now at 4.6 s, just past 2 + 2.5 = 4.5 s; the reading above was taken just before it.
        scene.StepSeconds(0.2f);

        Assert.False(early);
        Assert.Equal(punches, enemy.Anim().GetBool(Statics.attack));
    }

    [Fact]
    public void A_dead_enemy_stops_walking()
    {
        var enemy = Fighters.Enemy(new Vector3(0, 0, 2.9f), hitPoints: 1);
        Fighters.Hero();
        scene.StepSeconds(2.2f);

        enemy.TakeDamage(1, Vector3.Zero);
        var at = enemy.transform.position;
        // Shorter than the half second after which a dead enemy is destroyed, so its position can
        // still be read.
        scene.StepSeconds(0.4f);

        Assert.True(Vector3.Distance(at, enemy.transform.position) < 0.1f);
    }

    [Fact]
    public void Only_enabled_controllers_on_active_objects_are_listed()
    {
        var listed = Fighters.Enemy(new Vector3(0, 0, 5)).GetComponent<EnemyController>()!;
        Fighters.Enemy(new Vector3(5, 0, 5)).GetComponent<EnemyController>()!.enabled = false;
        Fighters.Enemy(new Vector3(-5, 0, 5)).gameObject.SetActive(false);

        Assert.Equal([listed], EnemyController.ActiveControllers());
    }
}
