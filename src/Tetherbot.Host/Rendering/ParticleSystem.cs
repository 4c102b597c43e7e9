using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

public enum ParticleSpace { World, Local }

/// <summary>A number of particles let out at a moment of the effect's cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// Camera-facing particles let out continuously and in bursts, moving under speed, spread and gravity, their
/// colour and size going from start to end over their life. Stopping ends emission; live particles fade out.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>Length of one emission cycle; bursts repeat each cycle when looping.</summary>
    public float duration = 1f; // s
    public float startLifetime = 1f; // s
    /// <summary>Each particle's lifetime and speed vary by up to this fraction.</summary>
    public float randomness = 0.25f;
    public float startSpeed = 2f; // m/s
    /// <summary>Half-angle of the cone around <see cref="direction"/> that particles leave in; 180 sends them everywhere.</summary>
    public float spreadAngle = 20f; // degrees
    /// <summary>Direction of emission in the object's own space.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Particles start anywhere inside this sphere around the object.</summary>
    public float emitterRadius; // m
    public float gravity; // m/s², downwards
    /// <summary>Slowing of each particle in proportion to its speed.</summary>
    public float drag; // 1/s
    public float emissionRate = 10f; // particles per second
    public List<ParticleBurst> bursts = new();
    public Vector4 startColor = Vector4.One;
    public Vector4 endColor = new(1, 1, 1, 0);
    public float startSize = 0.2f; // m
    public float endSize = 0.05f; // m
    public ParticleSpace simulationSpace = ParticleSpace.World;
    public int maxParticles = 200;
    public int seed = 1;

    /// <summary>Soft additive dots: what a particle system draws with unless given another material.</summary>
    public static readonly Material GlowMaterial = new("Particle Glow", Vector4.One, TextureGenerator.SoftDot(), Shader.UnlitAdditive);

    public ParticleSystem() => sharedMaterial = GlowMaterial;

    /// <summary>Emitting now, or a one-shot cycle that has not finished.</summary>
    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying && (looping || cycleTime < duration);
    /// <summary>Playing, or particles still alive after a stop.</summary>
    public bool isAlive => isPlaying || count > 0;
    public int particleCount => count;
    /// <summary>Particles the effect has room for before it must grow.</summary>
    internal int particleRoom => particles.Length;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    protected override void OnEnable()
    {
        if (playOnAwake && !isPlaying) Play();
    }

    /// <summary>Starts or resumes emission; a stopped effect starts its cycle again from the beginning.</summary>
    public void Play()
    {
        if (isPlaying) return;
        MakeRoom();
        isPlaying = true;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
    }

    /// <summary>Ends emission; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>From the beginning: live particles gone, the cycle and its bursts start over.</summary>
    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    protected override void OnFrame() => Simulate(Time.deltaTime);
}
