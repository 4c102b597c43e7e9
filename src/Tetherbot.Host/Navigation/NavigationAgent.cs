using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Host.Navigation;

/// <summary>
/// Walks its object to a destination over the navigation grid: accelerates to <see cref="speed"/>, turns to
/// face its way, brakes into the stopping distance and keeps clear of other agents. Disabled, it stands still.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>Metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Metres per second squared.</summary>
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 360f;
    /// <summary>Metres from the destination at which the agent counts as arrived.</summary>
    public float stoppingDistance;
    /// <summary>Metres; obstacles are grown by it and agents keep this far apart.</summary>
    public float radius = 0.4f;
    public bool autoBraking = true;
    public bool updateRotation = true;
    public bool isStopped;

    [NonSerialized] private readonly List<Vector3> corners = new();
    [NonSerialized] private int cornerIndex;
    [NonSerialized] private Vector3 currentVelocity;
    [NonSerialized] private Vector3 target;
    [NonSerialized] private bool hasTarget;
    [NonSerialized] private bool planLater;
    [NonSerialized] private NavigationSystem? system;

    public Vector3 destination { get => target; set => SetDestination(value); }
    public Vector3 velocity => currentVelocity;
    public bool hasPath => hasTarget && cornerIndex < corners.Count;
    /// <summary>True while the destination waits for the grid's bake; the agent keeps its last path meanwhile.</summary>
    public bool pathPending => hasTarget && planLater;

    /// <summary>Distance left along the path; infinity while there is none.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return hasTarget ? 0f : float.PositiveInfinity;
            float d = Flat(corners[cornerIndex] - transform.position).Length();
            for (int i = cornerIndex + 1; i < corners.Count; i++) d += Flat(corners[i] - corners[i - 1]).Length();
            return d;
        }
    }

    protected override void OnEnable()
    {
        system = gameObject.Engine?.GetOrAddSystem<NavigationSystem>();
        system?.agents.Add(this);
    }

    protected override void OnDisable()
    {
        system?.agents.Remove(this);
        currentVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Plans a path now if the grid is baked, else in the first frame after its bake (<see cref="pathPending"/>)
    /// without holding up this one; false (and no path) when the destination cannot be reached.
    /// </summary>
    public bool SetDestination(Vector3 point)
    {
        target = point;
        hasTarget = true;
        var nav = system ?? Engine.Current.GetOrAddSystem<NavigationSystem>();
        planLater = !nav.TryGridCovering(point, out var grid);
        return planLater || Plan(grid!);
    }

    private bool Plan(NavigationGrid grid)
    {
        planLater = false;
        cornerIndex = 0;
        if (grid.FindPath(transform.position, target, corners)) return true;
        hasTarget = false;
        return false;
    }

    public void ResetPath()
    {
        hasTarget = false;
        planLater = false;
        corners.Clear();
    }

    protected override void OnFrame()
    {
        if (pathPending && system != null && system.TryGridCovering(target, out var grid)) Plan(grid);
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        var desired = isStopped ? Vector3.Zero : DesiredVelocity();
        desired = ClampLength(desired + Avoidance(desired), speed);
        currentVelocity = MoveTowards(currentVelocity, desired, acceleration * dt);
        Move(currentVelocity * dt, dt);
        if (updateRotation && currentVelocity.LengthSquared() > 0.01f)
            transform.rotation = Maths.RotateTowards(transform.rotation, Maths.LookRotation(currentVelocity), angularSpeed * dt);
    }

    private Vector3 DesiredVelocity()
    {
        if (!hasPath) return Vector3.Zero;
        var position = transform.position;
        while (cornerIndex < corners.Count - 1 && Flat(corners[cornerIndex] - position).Length() < 0.2f) cornerIndex++;
        float left = remainingDistance;
        if (left <= MathF.Max(stoppingDistance, 0.05f))
        {
            cornerIndex = corners.Count;
            return Vector3.Zero;
        }
        float allowed = speed;
        if (autoBraking) allowed = MathF.Min(allowed, MathF.Sqrt(2 * acceleration * MathF.Max(left - stoppingDistance, 0)));
        return Maths.Normalize(Flat(corners[cornerIndex] - position)) * allowed;
    }

    /// <summary>Metres ahead within which an oncoming agent makes this one step aside.</summary>
    private const float LookAhead = 1.5f;

    /// <summary>
    /// Steps aside from agents ahead (to the side away from them, so two oncoming agents part) and pushes
    /// away from any closer than both radii plus a little room.
    /// </summary>
    private Vector3 Avoidance(Vector3 desired)
    {
        if (system == null) return Vector3.Zero;
        var push = Vector3.Zero;
        var p = transform.position;
        var heading = Maths.Normalize(desired);
        var side = new Vector3(heading.Z, 0, -heading.X);
        foreach (var other in system.agents)
        {
            if (other == this) continue;
            var toOther = Flat(other.transform.position - p);
            float d = toOther.Length(), room = radius + other.radius + 0.2f;
            if (d < 1e-4f || d > room + LookAhead) continue;
            if (heading != Vector3.Zero && Vector3.Dot(toOther, heading) > 0)
            {
                float away = Vector3.Dot(toOther, side) > 0 ? -1f : 1f;
                push += side * (away * speed * (1 - MathF.Max(d - room, 0) / LookAhead));
            }
            if (d < room) push -= toOther / d * ((room - d) / room * speed);
        }
        return push;
    }

    /// <summary>
    /// Slides along walls: a step into a blocked cell keeps only the part along the other axis. A dynamic body
    /// is given the step as velocity (gravity keeps its vertical speed) so it still collides; anything else moves.
    /// </summary>
    private void Move(Vector3 step, float dt)
    {
        var allowed = Walkable(step);
        var body = GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) transform.position += allowed;
        else body.velocity = new Vector3(allowed.X / dt, body.velocity.Y, allowed.Z / dt);
    }

    private Vector3 Walkable(Vector3 step)
    {
        // While a newer grid bakes, the last one keeps the agent out of walls without waiting.
        var grid = system?.latestGrid;
        var p = transform.position;
        if (grid == null || grid.IsWalkable(p + step)) return step;
        var alongX = new Vector3(step.X, 0, 0);
        var alongZ = new Vector3(0, 0, step.Z);
        return grid.IsWalkable(p + alongX) ? alongX : grid.IsWalkable(p + alongZ) ? alongZ : Vector3.Zero;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta ? to : from + d / len * maxDelta;
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max ? v / len * max : v;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
