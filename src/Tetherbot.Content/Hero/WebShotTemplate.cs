using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The web-shot projectile: a white ball in a pale glow on a light body whose contacts are trigger contacts,
/// drawing a streak and trailing threads, and splashing strands where it strikes.
/// </summary>
public static class WebShotTemplate
{
    public const float Radius = 0.15f; // m
    public const float GlowSize = 0.6f; // m across
    public static readonly Material Web = new("Web Shot", new Vector4(0.96f, 0.97f, 1f, 1f), shader: Shader.Unlit);

    public static Rigidbody Build()
    {
        var shot = SceneObject.Template("Web Shot");
        shot.layer = Layers.IgnoreRaycast;
        var look = shot.AddComponent<MeshRenderer>();
        look.mesh = Mesh.Sphere;
        look.sharedMaterial = Web;
        shot.transform.localScale = new Vector3(Radius * 2);
        var sphere = shot.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        var body = shot.AddComponent<Rigidbody>();
        body.mass = 0.1f;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        shot.AddComponent<WebShot>();
        Halo(shot);
        Threads(shot);
        Streak(shot);
        shot.AddComponent<WebShotLook>().splat = Splat();
        return body;
    }

    /// <summary>Splats the scene keeps ready from its load: a flurry of shots strikes again before the last one faded.</summary>
    private const int ReadySplats = 2;

    /// <summary>For the scene being built: the shot's first copy done, and splats ready to be played.</summary>
    public static void Prepare(Rigidbody shot)
    {
        EngineObject.PrepareCopies(shot);
        if (shot.GetComponent<WebShotLook>()?.splat is { } splat) CopyPool<ParticleSystem>.For(splat).Reserve(ReadySplats);
    }

    /// <summary>Under the ball's scale, so sizes are given in ball diameters.</summary>
    private static SceneObject Child(SceneObject shot, string name)
    {
        var o = SceneObject.Template(name);
        o.transform.SetParent(shot.transform, false);
        return o;
    }

    /// <summary>Soft glints that keep to the ball: a pale glow that fades out at its edge instead of a hard disc.</summary>
    private static void Halo(SceneObject shot)
    {
        var p = Child(shot, "Web Shot Glow").AddComponent<ParticleSystem>();
        p.simulationSpace = ParticleSpace.Local;
        p.emissionRate = 60f;
        p.startLifetime = 0.12f;
        p.startSpeed = 0f;
        p.randomness = 0.2f;
        p.startSize = GlowSize;
        p.endSize = GlowSize * 0.6f;
        p.startColor = new Vector4(0.5f, 0.7f, 1f, 0.55f);
        p.endColor = new Vector4(0.4f, 0.6f, 1f, 0f);
    }

    private static void Streak(SceneObject shot)
    {
        var line = Child(shot, "Web Shot Streak").AddComponent<LineRenderer>();
        line.startWidth = 0.02f; // m at the tail
        line.endWidth = 0.22f; // m at the ball
        line.widthPerDistance = 0.003f;
        line.startColor = new Vector4(0.8f, 0.88f, 1f, 0f);
        line.endColor = new Vector4(1f, 1f, 1f, 0.95f);
    }

    private static ParticleSystem Splat()
    {
        var splat = SceneObject.Template("Web Splat").AddComponent<ParticleSystem>();
        splat.playOnAwake = false;
        return ParticlePresets.WebSplat(splat);
    }

    private static void Threads(SceneObject shot)
    {
        var trail = Child(shot, "Web Threads");
        var p = ParticlePresets.SpeedTrail(trail.AddComponent<ParticleSystem>());
        p.emissionRate = 120f;
        p.startLifetime = 0.25f;
        p.emitterRadius = 0.05f;
        p.startSize = 0.12f;
        p.startColor = new Vector4(1f, 1f, 1f, 0.9f);
        p.endColor = new Vector4(0.85f, 0.9f, 1f, 0f);
    }
}
