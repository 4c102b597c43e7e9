using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Content.City;

/// <summary>
/// Puts a hero who has fallen below the world, or wandered out past its edge, back on the nearest street,
/// standing still, with one log line. A hero hanging from a web line is left alone until it lets go.
/// </summary>
public sealed class FallCatcher : Component
{
    /// <summary>Below this height the hero is lost (in the water, or under the ground).</summary>
    public float lowest = DistrictPlan.WaterLevel - 1f; // m
    /// <summary>Half the width and depth of the world; farther out from the origin the hero is lost.</summary>
    public Vector2 halfExtent = DistrictPlan.LandHalf + new Vector2(DistrictBuilder.PierLength + 10f); // m
    /// <summary>Where a lost hero at a point is put back.</summary>
    public Func<Vector3, Vector3> safePoint = DistrictPlan.NearestStreetPoint;
    /// <summary>How far above the safe point the hero is set down, so it lands rather than sticks in the ground.</summary>
    public float dropHeight = 0.5f; // m

    private Transform? hero;

    protected override void OnFixedStep()
    {
        if (hero == null || !hero.IsAlive) hero = SceneObject.FindWithTag(Statics.player)?.transform;
        if (hero == null || hero.parent != null || !IsLost(hero.position)) return;
        var from = hero.position;
        var to = safePoint(from) + Vector3.UnitY * dropHeight;
        hero.position = to;
        if (hero.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        Log.Info($"Fall catcher: the hero was lost at {from:F0} and is back on the street at {to:F0}");
    }

    public bool IsLost(Vector3 p) => p.Y < lowest || MathF.Abs(p.X) > halfExtent.X || MathF.Abs(p.Z) > halfExtent.Y;
}
