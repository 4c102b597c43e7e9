using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Hero;

/// <summary>The web-shot projectile: a small white ball on a light body whose contacts are trigger contacts, trailing threads.</summary>
public static class WebShotTemplate
{
    public const float Radius = 0.15f; // m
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
        Threads(shot);
        return body;
    }

    private static void Threads(SceneObject shot)
    {
        var trail = SceneObject.Template("Web Threads");
        trail.transform.SetParent(shot.transform, false);
        var p = ParticlePresets.SpeedTrail(trail.AddComponent<ParticleSystem>());
        p.emissionRate = 120f;
        p.startLifetime = 0.25f;
        p.emitterRadius = 0.05f;
        p.startSize = 0.12f;
        p.startColor = new Vector4(1f, 1f, 1f, 0.9f);
        p.endColor = new Vector4(0.85f, 0.9f, 1f, 0f);
    }
}
