using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Game.Characters;

/// <summary>The effects the game plays, as settings applied to a particle system.</summary>
public static class ParticlePresets
{
    /// <summary>A one-shot spray of hot sparks that fall, where a blow lands: big and bright enough to read from 6 m.</summary>
    public static ParticleSystem HitSparks(ParticleSystem p)
    {
        p.looping = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.bursts = new() { new ParticleBurst(0f, 44) };
        p.startLifetime = 0.5f;
        p.startSpeed = 6.5f;
        p.spreadAngle = 80f;
        p.gravity = 9.81f;
        p.drag = 2f;
        p.startColor = new Vector4(1f, 0.85f, 0.35f, 1f);
        p.endColor = new Vector4(1f, 0.3f, 0f, 0f);
        p.startSize = 0.32f;
        p.endSize = 0.05f;
        p.simulationSpace = ParticleSpace.World;
        return p;
    }

    /// <summary>Streaks left behind a fast runner: world space, so they stay where they were let out.</summary>
    public static ParticleSystem SpeedTrail(ParticleSystem p)
    {
        p.looping = true;
        p.emissionRate = 70f;
        p.startLifetime = 0.5f;
        p.startSpeed = 0.4f;
        p.spreadAngle = 180f;
        p.emitterRadius = 0.35f;
        p.startColor = new Vector4(0.55f, 0.9f, 1f, 0.8f);
        p.endColor = new Vector4(0.2f, 0.5f, 1f, 0f);
        p.startSize = 0.28f;
        p.endSize = 0.04f;
        p.simulationSpace = ParticleSpace.World;
        return p;
    }

    /// <summary>Glints rising around a hologram, carried along with it.</summary>
    public static ParticleSystem HologramSparkles(ParticleSystem p)
    {
        p.looping = true;
        p.emissionRate = 30f;
        p.startLifetime = 1.2f;
        p.startSpeed = 0.5f;
        p.spreadAngle = 25f;
        p.emitterRadius = 0.7f;
        p.startColor = new Vector4(0.6f, 1f, 1f, 1f);
        p.endColor = new Vector4(0.2f, 0.6f, 1f, 0f);
        p.startSize = 0.12f;
        p.endSize = 0.02f;
        p.simulationSpace = ParticleSpace.Local;
        return p;
    }

    /// <summary>A slow fountain of yellow motes over someone to question, visible from afar.</summary>
    public static ParticleSystem InterrogationMarker(ParticleSystem p)
    {
        p.looping = true;
        p.emissionRate = 14f;
        p.startLifetime = 1.4f;
        p.startSpeed = 1.1f;
        p.spreadAngle = 12f;
        p.emitterRadius = 0.25f;
        p.startColor = new Vector4(1f, 0.85f, 0.2f, 1f);
        p.endColor = new Vector4(1f, 0.6f, 0.1f, 0f);
        p.startSize = 0.35f;
        p.endSize = 0.1f;
        p.simulationSpace = ParticleSpace.Local;
        return p;
    }

    /// <summary>White strands flung out where a web shot strikes: quick, wide, and without the sparks' heat.</summary>
    public static ParticleSystem WebSplat(ParticleSystem p)
    {
        p.looping = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.bursts = new() { new ParticleBurst(0f, 36) };
        p.startLifetime = 0.55f;
        p.startSpeed = 4.5f;
        p.spreadAngle = 180f;
        p.gravity = 3f;
        p.drag = 3f;
        p.startColor = new Vector4(1f, 1f, 1f, 1f);
        p.endColor = new Vector4(0.8f, 0.9f, 1f, 0f);
        p.startSize = 0.3f;
        p.endSize = 0.08f;
        p.simulationSpace = ParticleSpace.World;
        return p;
    }

    /// <summary>Dust hides what is behind it rather than glowing over it.</summary>
    private static readonly Material Dust = new("Particle Dust", Vector4.One, TextureGenerator.SoftDot("Dust Dot"), Shader.Unlit);

    /// <summary>A low grey puff that spreads along the ground where a body comes down.</summary>
    public static ParticleSystem FallDust(ParticleSystem p)
    {
        p.sharedMaterial = Dust;
        p.looping = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.bursts = new() { new ParticleBurst(0f, 30) };
        p.startLifetime = 0.9f;
        p.startSpeed = 2.2f;
        p.spreadAngle = 80f;
        p.emitterRadius = 0.5f;
        p.gravity = -0.3f;
        p.drag = 2.5f;
        p.startColor = new Vector4(0.58f, 0.54f, 0.48f, 0.95f);
        p.endColor = new Vector4(0.5f, 0.48f, 0.45f, 0f);
        p.startSize = 0.5f;
        p.endSize = 1.1f;
        p.simulationSpace = ParticleSpace.World;
        return p;
    }
}
