/*
 * Loads the street demo scene and checks its crowd, its bounds and what happens to a pedestrian
 * the hero hits. xUnit builds a new instance of the class per test, so the fixture field gives
 * every test its own scene, and the constructor runs one frame before any assertion. Pedestrians
 * and State query the live scene on each use, so a test sees the walkers as they are at that
 * moment.
 */
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.Demos.StreetDemo;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Demos;

public sealed class StreetDemoSceneTests : IDisposable
{
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "StreetDemo", input: GameInput.Bindings());

    public StreetDemoSceneTests() => fixture.Step();

    public void Dispose() => fixture.Dispose();

    private static PopulationScript[] Pedestrians => Component.FindAllOfType<PopulationScript>();

    private static string State(PopulationScript p) => p.myanimator!.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void The_street_fills_with_walking_pedestrians_in_civilian_paints()
    {
        Assert.Empty(fixture.Errors);
        Assert.Equal(StreetDemoScene.PedestrianCount, Pedestrians.Length);
        Assert.All(Pedestrians, p => Assert.Equal("walk", State(p)));
        Assert.NotNull(Component.FindAnyOfType<PlaceTreeShadowCasters>());
        // The hero's paint is read from its StateManager, and no walker's shared material may be
        // that same one.
        var hero = Component.FindAnyOfType<StateManager>()!.GenericMainMaterialOfDedizOvodeRobot;
        Assert.DoesNotContain(Pedestrians, p => p.GetComponentInChildren<Tetherbot.Host.Animation.SkinnedMeshRenderer>()!.sharedMaterial == hero);
    }

    [Fact]
    public void Fences_frontages_and_furniture_keep_the_walkers_in_the_street()
    {
        for (int second = 0; second < 15; second++)
        {
            fixture.StepSeconds(1f);
            // Walkers are looked up again each second and only those still walking are checked.
            // The street is centred on the origin, so one absolute value covers both sides.
            foreach (var p in Pedestrians.Where(p => State(p) == "walk"))
            {
                var at = p.transform.position;
                Assert.True(MathF.Abs(at.X) < StreetDemoScene.HalfWidth && MathF.Abs(at.Z) < StreetDemoScene.HalfLength, $"{p.name} at {at} after {second + 1} s");
            }
        }
    }

    [Fact]
    public void The_hero_running_into_a_pedestrian_knocks_it_down_and_it_is_gone_three_seconds_later()
    {
        var input = new InputDriver(fixture.Engine);
        var hero = Component.FindAnyOfType<StateManager>()!;
        var victim = PedestrianTemplate.Spawn(hero.transform.position + new Vector3(0, 0, 2.5f), 0, 0).GetComponent<PopulationScript>()!;
        fixture.Step();
        input.Hold(KeyCode.W).Hold(KeyCode.LeftShift);
        Assert.True(fixture.RunUntil(() => State(victim) == "death", maxFrames: 300), "the hero never caught the pedestrian");
        input.Release(KeyCode.W).Release(KeyCode.LeftShift);
        // Waiting 2.8 s and then 0.4 s brackets the removal: the body must still exist at 2.8 s
        // and be gone by 3.2 s.
        fixture.StepSeconds(2.8f);
        Assert.True(victim.gameObject);
        fixture.StepSeconds(0.4f);
        Assert.False(victim.gameObject);
    }
}
