using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.City;

/// <summary>
/// Keeps a crowd of pedestrians on the sidewalks around the hero: each one that strays beyond
/// <see cref="radius"/> is walked back in on a sidewalk ahead of or around the hero, and one that has fallen and
/// gone is replaced, so the count and its cost stay the same wherever the hero goes.
/// </summary>
public sealed class PedestrianCrowd : Component
{
    public const int DefaultCount = 150;

    public int count = DefaultCount;
    /// <summary>Pedestrians farther than this from the hero are moved back near it.</summary>
    public float radius = 110f; // m
    /// <summary>A moved pedestrian appears at least this far out, beyond what the eye follows in the street.</summary>
    public float respawnMin = 45f; // m
    public int seed = 7;
    public Transform? hero;

    private readonly List<SceneObject> walkers = new();
    private SceneObject[] templates = [];
    private Random random = new(7);
    private int next; // the walker checked next: a few a frame is enough

    /// <summary>Pedestrians standing (or falling) in the scene now.</summary>
    public int Alive
    {
        get
        {
            int n = 0;
            foreach (var w in walkers)
                if (w.IsAlive) n++;
            return n;
        }
    }

    public IReadOnlyList<SceneObject> Walkers => walkers;

    public static PedestrianCrowd Create(Transform hero, int count = DefaultCount)
    {
        var crowd = new SceneObject("Pedestrian Crowd").AddComponent<PedestrianCrowd>();
        crowd.hero = hero;
        crowd.count = count;
        return crowd;
    }

    protected override void OnStart()
    {
        random = new Random(seed);
        templates = [.. Enumerable.Range(0, PedestrianTemplate.Paints.Length).Select(PedestrianTemplate.Build)];
        var around = hero != null ? hero.position : Vector3.Zero;
        for (int i = 0; i < count; i++) walkers.Add(Spawn(i, around, minDistance: 6f));
    }

    protected override void OnFrame()
    {
        if (hero == null || walkers.Count == 0) return;
        // Checking a tenth of the crowd each frame keeps the work flat; nobody walks far in ten frames.
        int checks = Math.Max(1, walkers.Count / 10);
        for (int k = 0; k < checks; k++)
        {
            next = (next + 1) % walkers.Count;
            var walker = walkers[next];
            if (!walker.IsAlive) walkers[next] = Spawn(next, hero.position, respawnMin);
            else if (Distance2D(walker.transform.position, hero.position) > radius && !IsDown(walker)) Place(walker, hero.position, respawnMin);
        }
    }

    /// <summary>A fallen pedestrian's collider is off; it lies where it fell until it is removed.</summary>
    private static bool IsDown(SceneObject walker) => walker.GetComponent<BoxCollider>() is { enabled: false };

    private SceneObject Spawn(int index, Vector3 around, float minDistance)
    {
        var (at, heading) = SidewalkSpot(around, minDistance);
        return EngineObject.Instantiate(templates[index % templates.Length], at, Maths.Euler(0, heading, 0));
    }

    private void Place(SceneObject walker, Vector3 around, float minDistance)
    {
        var (at, heading) = SidewalkSpot(around, minDistance);
        walker.transform.SetPositionAndRotation(at, Maths.Euler(0, heading, 0));
    }

    /// <summary>
    /// A point 1.5 m in from a kerb of a block near <paramref name="around"/>, between the minimum distance and
    /// the radius, heading along that side of the block.
    /// </summary>
    public (Vector3 At, float Heading) SidewalkSpot(Vector3 around, float minDistance)
    {
        for (int attempt = 0; ; attempt++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            float distance = minDistance + random.NextSingle() * (radius * 0.9f - minDistance);
            var guess = around + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance;
            var (column, row) = NearestBlock(guess);
            var centre = DistrictPlan.BlockCentre(column, row);
            int side = random.Next(4);
            float inset = DistrictPlan.BlockSize / 2 - 1.5f; // m from the block's middle
            float along = (random.NextSingle() - 0.5f) * (DistrictPlan.BlockSize - 6f);
            var (offset, heading) = side switch
            {
                0 => (new Vector3(along, 0, -inset), 90f),
                1 => (new Vector3(inset, 0, along), 0f),
                2 => (new Vector3(along, 0, inset), -90f),
                _ => (new Vector3(-inset, 0, along), 180f),
            };
            var at = centre + offset;
            // After a few misses any sidewalk in reach will do: the hero may stand at the district's edge.
            if (attempt > 8 || Distance2D(at, around) >= minDistance && Distance2D(at, around) <= radius) return (at, heading + (random.Next(2) == 0 ? 0f : 180f));
        }
    }

    private static (int Column, int Row) NearestBlock(Vector3 p)
    {
        var first = DistrictPlan.BlockCentre(0, 0);
        var second = DistrictPlan.BlockCentre(1, 1);
        int column = Math.Clamp((int)MathF.Round((p.X - first.X) / (second.X - first.X)), 0, DistrictPlan.Columns - 1);
        int row = Math.Clamp((int)MathF.Round((p.Z - first.Z) / (second.Z - first.Z)), 0, DistrictPlan.Rows - 1);
        return (column, row);
    }

    private static float Distance2D(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
