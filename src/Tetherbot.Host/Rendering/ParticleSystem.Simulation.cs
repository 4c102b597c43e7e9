using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

public sealed partial class ParticleSystem
{
    private struct Particle
    {
        /// <summary>In world space, or the object's space for a local system.</summary>
        public Vector3 position, velocity;
        public float age, lifetime;
    }

    private Particle[] particles = Array.Empty<Particle>();

    /// <summary>
    /// Particle buffers of destroyed effects, by length, for the next effects made on this thread: a shot made at
    /// every press plays the same trails as the one before it.
    /// </summary>
    [ThreadStatic] private static Dictionary<int, Stack<Particle[]>>? spareBuffers;
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    /// <summary>Each copy of an effect draws its own numbers.</summary>
    [NonSerialized] private Random? random;

    /// <summary>Lets out particles at once, playing or not, up to <see cref="maxParticles"/>.</summary>
    public void Emit(int number)
    {
        random ??= new Random(seed);
        var toWorld = transform.localToWorldMatrix;
        for (int i = 0; i < number && count < maxParticles; i++) Spawn(toWorld);
    }

    /// <summary>Advances the effect by one frame of scaled time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Age(deltaTime);
        if (isPlaying) EmitFor(deltaTime);
    }

    private void Age(float dt)
    {
        var pull = new Vector3(0, -gravity * dt, 0);
        if (simulationSpace == ParticleSpace.Local) pull = transform.InverseTransformVector(pull);
        float keep = 1f / (1f + drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + pull) * keep;
            p.position += p.velocity * dt;
        }
    }

    private void EmitFor(float dt)
    {
        float start = cycleTime, end = cycleTime + dt;
        float emitting = looping ? dt : MathF.Max(0f, MathF.Min(end, duration) - start);
        emitDebt += emitting * MathF.Max(0f, emissionRate);
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due + DueBursts(looping ? end : MathF.Min(end, duration)));
        cycleTime = end;
        if (looping && duration > 0f && cycleTime >= duration)
        {
            cycleTime -= duration;
            nextBurst = 0;
            Emit(DueBursts(cycleTime));
        }
        // A one-shot ends once its cycle is over and its last particle has died; bursts set past its end never come.
        if (!looping && cycleTime >= duration && count == 0) isPlaying = false;
    }

    /// <summary>Particles of the bursts whose time has come within this cycle.</summary>
    private int DueBursts(float upTo)
    {
        int due = 0;
        while (nextBurst < bursts.Count && bursts[nextBurst].time <= upTo) due += Math.Max(0, bursts[nextBurst++].count);
        return due;
    }

    /// <summary>
    /// The most particles the effect's emission and bursts can keep alive at once (up to <see cref="maxParticles"/>):
    /// all born within its longest life and the longest frame before it (a frame's particles come at its end).
    /// </summary>
    internal int MostAlive()
    {
        float longest = MathF.Max(1e-3f, startLifetime * (1f + MathF.Abs(randomness)));
        float window = longest + Engine.MaximumFrameDelta;
        float emitted = MathF.Max(0f, emissionRate) * (looping ? window : MathF.Min(window, MathF.Max(0f, duration))) + 2f;
        int burst = 0;
        foreach (var b in bursts) burst += Math.Max(0, b.count);
        float cycles = looping && duration > 0f ? MathF.Ceiling(window / duration) + 1f : 1f;
        return (int)MathF.Min(maxParticles, emitted + burst * cycles);
    }

    /// <summary>Room for the most the effect keeps alive, taken when it starts rather than grown as particles come.</summary>
    private void MakeRoom()
    {
        int most = MostAlive();
        if (particles.Length >= most) return;
        var room = TakeBuffer(most);
        Array.Copy(particles, room, count);
        GiveBack(particles);
        particles = room;
    }

    private static Particle[] TakeBuffer(int length) =>
        spareBuffers != null && spareBuffers.TryGetValue(length, out var spare) && spare.TryPop(out var buffer) ? buffer : new Particle[length];

    /// <summary>Spare buffers kept of each length: a scene unloading its effects does not leave all of theirs held for good.</summary>
    private const int SpareBuffersPerLength = 16;

    private static void GiveBack(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        spareBuffers ??= new Dictionary<int, Stack<Particle[]>>();
        if (!spareBuffers.TryGetValue(buffer.Length, out var spare)) spareBuffers[buffer.Length] = spare = new Stack<Particle[]>();
        if (spare.Count < SpareBuffersPerLength) spare.Push(buffer);
    }

    protected override void OnDestroy()
    {
        GiveBack(particles);
        particles = Array.Empty<Particle>();
        count = 0;
    }

    private void Spawn(in Matrix4x4 toWorld)
    {
        // Past the room taken at the start only when code lets out more at once (Emit) than the effect itself would.
        if (count == particles.Length) Array.Resize(ref particles, Math.Clamp(particles.Length * 2, 8, Math.Max(8, maxParticles)));
        var r = random!;
        var axis = Maths.Normalize(direction);
        var dir = SpreadAround(axis == Vector3.Zero ? Vector3.UnitY : axis, spreadAngle, r);
        var offset = emitterRadius > 0f ? RandomInBall(r) * emitterRadius : Vector3.Zero;
        float speed = startSpeed * Vary(r);
        var p = new Particle { age = 0f, lifetime = MathF.Max(1e-3f, startLifetime * Vary(r)) };
        if (simulationSpace == ParticleSpace.World)
        {
            p.position = Vector3.Transform(offset, toWorld);
            p.velocity = Maths.Normalize(Vector3.TransformNormal(dir, toWorld)) * speed;
        }
        else
        {
            p.position = offset;
            p.velocity = dir * speed;
        }
        particles[count++] = p;
    }

    private float Vary(Random r) => 1f + randomness * (2f * r.NextSingle() - 1f);

    /// <summary>A direction within <paramref name="degrees"/> of <paramref name="axis"/>, spread evenly over the cap.</summary>
    private static Vector3 SpreadAround(Vector3 axis, float degrees, Random r)
    {
        float cosMax = MathF.Cos(Math.Clamp(degrees, 0f, 180f) * Maths.Deg2Rad);
        float cos = 1f - r.NextSingle() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float turn = r.NextSingle() * MathF.Tau;
        var side = Maths.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(turn) + other * MathF.Sin(turn)) * sin;
    }

    private static Vector3 RandomInBall(Random r)
    {
        while (true)
        {
            var v = new Vector3(r.NextSingle(), r.NextSingle(), r.NextSingle()) * 2f - Vector3.One;
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
