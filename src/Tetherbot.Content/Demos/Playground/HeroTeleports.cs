using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Demos.Playground;

/// <summary>Function keys that put the hero at the playground's test spots, so a fall can be tried again at once.</summary>
public sealed class HeroTeleports : Component
{
    public Transform? hero;
    public readonly List<(KeyCode Key, Vector3 Position, float Heading)> spots = [];

    protected override void OnFrame()
    {
        if (hero == null) return;
        foreach (var (key, position, heading) in spots)
        {
            if (!Input.GetKeyDown(key)) continue;
            hero.SetPositionAndRotation(position, Maths.Euler(0, heading, 0));
            if (hero.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        }
    }
}
