/*
 * Checks when a ParticleSystem emits, how its particles age and move, and when it counts as
 * playing or alive. Effect builds each system on an inactive object and activates it once it is
 * set up; the test then plays or steps it through the fixture and reads its counters, or collects
 * a DrawList to see the squares drawn. Times are game time advanced by the fixture's steps, so
 * expected counts follow from rate, burst and lifetime. The last theory also checks the particle
 * buffer's size and its reuse by a later effect.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The object is inactive while the component is added and set up, so waking, and with it
    /// playOnAwake, comes only at SetActive(true) and sees the finished settings. Without this an
    /// effect could start with its defaults.
    /// </summary>
    private static ParticleSystem Effect(Action<ParticleSystem> setup, bool playOnAwake = false)
    {
        var o = new SceneObject("Effect");
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = playOnAwake;
        setup(p);
        o.SetActive(true);
        return p;
    }

    /// <summary>
    /// Twelve particles at time 0, with no steady emission beside them. Zero randomness gives them
    /// all the same 0.5 s of life, so they go together and the counts are exact.
    /// </summary>
    private static void OneShot(ParticleSystem p)
    {
        p.looping = false;
        p.duration = 0.1f;
        p.emissionRate = 0;
        p.bursts = new() { new ParticleBurst(0f, 12) };
        p.startLifetime = 0.5f;
        p.randomness = 0f;
    }

    [Fact]
    public void AOneShotBurstLivesItsLifetimeThenStopsPlaying()
    {
        using var f = new SceneFixture();
        var p = Effect(OneShot);
        Assert.False(p.isPlaying);

        p.Play();
        // Play alone lets nothing out; the burst at time 0 comes with the first step.
        f.Step();
        Assert.True(p.isPlaying);
        Assert.Equal(12, p.particleCount);
        // This is still short of the 0.5 s lifetime, though well past the 0.1 s duration. The next
        // 0.2 s goes beyond the lifetime, and the effect stops by itself.
        f.StepSeconds(0.4f);
        Assert.Equal(12, p.particleCount);
        f.StepSeconds(0.2f);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
        Assert.False(p.isAlive);
    }

    [Fact]
    public void ABurstSetPastTheEndOfAOneShotNeverComesAndDoesNotKeepItPlaying()
    {
        using var f = new SceneFixture();
        var p = Effect(e =>
        {
            OneShot(e);
            // Set at 5 s in an effect that lasts 0.1 s. Were the system to wait for its bursts to
            // be used up, it would still be playing after the 2 s below.
            e.bursts.Add(new ParticleBurst(5f, 100));
        });
        p.Play();
        f.StepSeconds(2f);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void RestartClearsAndFiresTheBurstAgain()
    {
        using var f = new SceneFixture();
        var p = Effect(OneShot);
        p.Play();
        f.StepSeconds(0.3f);
        // Emit adds its particles at once, without a step and after the duration has ended: 12 + 5
        // = 17.
        p.Emit(5);
        Assert.Equal(17, p.particleCount);

        // Restart empties the system and has it playing at once, but the burst again waits for the
        // next step.
        p.Restart();
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isPlaying);
        f.Step();
        Assert.Equal(12, p.particleCount);
    }

    [Fact]
    public void StopEndsEmissionAndLetsLiveParticlesFadeOut()
    {
        using var f = new SceneFixture();
        var p = Effect(e =>
        {
            e.emissionRate = 50f;
            e.startLifetime = 1f;
            e.randomness = 0f;
        }, playOnAwake: true);
        f.StepSeconds(0.5f);
        Assert.True(p.isPlaying);
        // 50 a second for 0.5 s makes 25, give or take one for how the steps fall. None has
        // reached its 1 s of life yet.
        Assert.InRange(p.particleCount, 24, 26);

        p.Stop();
        Assert.False(p.isPlaying);
        Assert.True(p.isAlive);
        int left = p.particleCount;
        // At 0.8 s in all, the oldest particle is still under 1 s, so the count holds. The further
        // 0.8 s takes even the last one emitted, at about 0.5 s, past its life.
        f.StepSeconds(0.3f);
        Assert.Equal(left, p.particleCount);
        f.StepSeconds(0.8f);
        Assert.Equal(0, p.particleCount);

        p.Play();
        p.Stop(clear: true);
        Assert.False(p.isAlive);
    }

    /// <summary>
    /// The 10 s lifetime outlasts each run, so the count is simply what was emitted: 10 · 2 = 20,
    /// while 100 · 1 stops at 50. The range allows one too few for step rounding, but none too
    /// many.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 20)]
    [InlineData(100f, 1f, 50)]   // capped by maxParticles
    [InlineData(0f, 1f, 0)]
    public void ContinuousEmissionFollowsTheRateUpToTheCap(float rate, float seconds, int expected)
    {
        using var f = new SceneFixture();
        var p = Effect(e =>
        {
            e.emissionRate = rate;
            e.startLifetime = 10f;
            e.maxParticles = 50;
        }, playOnAwake: true);
        f.StepSeconds(seconds);
        Assert.InRange(p.particleCount, expected - 1, expected);
    }

    [Fact]
    public void LoopingBurstsRepeatEveryCycle()
    {
        using var f = new SceneFixture();
        var p = Effect(e =>
        {
            e.emissionRate = 0;
            e.duration = 0.5f;
            e.bursts = new() { new ParticleBurst(0.1f, 3) };
            e.startLifetime = 10f;
        }, playOnAwake: true);
        // Cycles of 0.5 s put the burst at 0.1, 0.6 and 1.1 s, so 1.2 s holds three bursts of
        // three, and all nine particles are still alive.
        f.StepSeconds(1.2f);
        Assert.Equal(9, p.particleCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheEffect()
    {
        using var f = new SceneFixture();
        var p = Effect(e =>
        {
            e.emissionRate = 20f;
            e.startLifetime = 0.5f;
        }, playOnAwake: true);
        f.StepSeconds(0.3f);
        int before = p.particleCount;
        // The 2 s of steps must neither emit nor age anything. Running on, the effect would go
        // from about 6 particles to about 20 · 0.5 = 10, so an equal count shows that it stood
        // still. The scale is static and is put back to 1 at the end.
        Time.timeScale = 0f;
        f.StepSeconds(2f);
        Assert.Equal(before, p.particleCount);
        Assert.True(p.isPlaying);
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void WorldSpaceParticlesStayBehindAndLocalOnesMoveWithTheObject(ParticleSpace space, float expectedX)
    {
        using var f = new SceneFixture();
        var p = Effect(e =>
        {
            e.simulationSpace = space;
            e.startSpeed = 0f;
            e.startLifetime = 10f;
            e.emissionRate = 0f;
        });
        // Emitted with the object at the origin and with no speed, so after the move the
        // particle's x tells only which space it lives in. No step is needed between the move and
        // the collection.
        p.Emit(1);
        p.transform.position = new Vector3(10, 0, 0);
        AddCamera();
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        var quad = Assert.Single(list.transparent).Mesh;
        Assert.Equal(expectedX, quad.bounds.center.X, 3);
    }

    [Fact]
    public void GravityPullsParticlesDownAndColourAndSizeFollowTheirAge()
    {
        using var f = new SceneFixture();
        var p = Effect(e =>
        {
            e.startSpeed = 0f;
            e.gravity = 10f;
            e.startLifetime = 1f;
            e.randomness = 0f;
            e.emissionRate = 0f;
            e.startSize = 1f;
            e.endSize = 0f;
            e.startColor = new Vector4(1, 1, 1, 1);
            e.endColor = new Vector4(1, 0, 0, 0);
        });
        p.Emit(1);
        f.StepSeconds(0.5f);
        AddCamera();
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        var quad = Assert.Single(list.transparent).Mesh;
        // Half-way through its life: fallen about ½·g·t² and half its start size, half-way between its colours.
        Assert.InRange(quad.bounds.center.Y, -1.35f, -1.15f);
        Assert.Equal(0.5f, quad.bounds.size.Y, 2);
        // Y is the green channel, which runs from 1 to 0 over the particle's life.
        Assert.Equal(0.5f, quad.colors[0].Y, 2);
    }

    /// <summary>
    /// Each effect is paired with a frame length in seconds. Long frames matter because more
    /// particles come in a single step: the one-shot's 0.5 s duration passes in two frames of 0.25
    /// s.
    /// </summary>
    public static TheoryData<string, float> Effects => new()
    {
        { "trail", 0.02f }, { "trail", 0.1f }, { "glow", 0.05f }, { "looping bursts", 0.02f }, { "one-shot", 0.25f }, { "capped", 0.02f },
    };

    private static void Setup(string effect, ParticleSystem e)
    {
        // A fixed seed makes two systems with the same settings draw the same random numbers,
        // which the comparison of the reused effect with its twin rests on.
        e.seed = 7;
        switch (effect)
        {
            case "trail": (e.emissionRate, e.startLifetime, e.randomness, e.maxParticles) = (120f, 0.25f, 0.5f, 500); break;
            case "glow": (e.emissionRate, e.startLifetime, e.randomness) = (60f, 0.12f, 0.2f); break;
            case "looping bursts":
                (e.emissionRate, e.duration, e.startLifetime, e.randomness) = (5f, 0.3f, 1f, 0.25f);
                e.bursts = new() { new ParticleBurst(0f, 6), new ParticleBurst(0.2f, 4) };
                break;
            case "one-shot":
                (e.looping, e.duration, e.emissionRate, e.startLifetime) = (false, 0.5f, 40f, 2f);
                e.bursts = new() { new ParticleBurst(0f, 20) };
                break;
            case "capped": (e.emissionRate, e.startLifetime, e.maxParticles) = (1000f, 3f, 50); break;
        }
    }

    /// <summary>
    /// Whatever an effect lets out, at short frames or long ones, fits in the room it takes when it starts playing: its
    /// buffer does not grow in play. And an effect whose buffer was a destroyed one's plays exactly as a new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void AnEffectPlaysInTheRoomItTookAtItsStartAndAReusedBufferPlaysAsANewOne(string effect, float frame)
    {
        using var f = new SceneFixture();
        AddCamera();
        var first = Effect(e => Setup(effect, e), playOnAwake: true);
        // Read before the first step, so this is the room taken at the start of play, which must
        // still be the same after about 3 s of frames.
        int room = first.particleRoom, most = 0;
        Assert.InRange(room, 1, first.maxParticles);
        for (int i = 0; i < 3 / frame; i++)
        {
            f.Step(frame);
            most = Math.Max(most, first.particleCount);
        }
        Assert.Equal(room, first.particleRoom);
        // Guards against an empty pass: a buffer that nothing was put into would not grow either.
        Assert.True(most > 0);

        EngineObject.Destroy(first.gameObject);
        // The destruction takes effect with this step, so that the old buffer is free before the
        // next effect starts. The order of the two that follow matters: the first one made gets
        // it.
        f.Step(frame);
        // One takes the destroyed effect's buffer, with its old particles still in it; its twin gets a new one.
        var reused = Effect(e => Setup(effect, e), playOnAwake: true);
        var twin = Effect(e => Setup(effect, e), playOnAwake: true);
        for (int i = 0; i < 1 / frame; i++)
        {
            f.Step(frame);
            Assert.Equal(twin.particleCount, reused.particleCount);
        }
        // Both stand at the same spot with the same numbers, so they draw the same squares.
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        Assert.Equal(2, list.transparent.Count);
        Assert.Equal(list.transparent[0].Mesh.vertices, list.transparent[1].Mesh.vertices);
    }

    /// <summary>
    /// Stands at x = 5, midway between the two places, 0 and 10, where the world and local space
    /// test expects its particle.
    /// </summary>
    private static void AddCamera()
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(5, 0, -20);
    }
}
