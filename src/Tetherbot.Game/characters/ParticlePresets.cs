using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Game.Characters;

/// <summary>The effects the game plays, as settings applied to a particle system.</summary>
public static class ParticlePresets
{
    /// <summary>A one-shot spray of hot sparks that fall, where a blow lands.</summary>
    public static ParticleSystem HitSparks(ParticleSystem p)
    {
        p.looping = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.bursts = new() { new ParticleBurst(0f, 28) };
        p.startLifetime = 0.45f;
        p.startSpeed = 5.5f;
        p.spreadAngle = 75f;
        p.gravity = 9.81f;
        p.drag = 1.5f;
        p.startColor = new Vector4(1f, 0.92f, 0.55f, 1f);
        p.endColor = new Vector4(1f, 0.35f, 0.05f, 0f);
        p.startSize = 0.16f;
        p.endSize = 0.03f;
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
}
