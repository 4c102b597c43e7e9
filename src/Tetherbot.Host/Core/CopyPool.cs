using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tetherbot.Host.Core;

/// <summary>
/// Copies of one template handed out again and again, for what a scene shows for a moment many times over (a puff
/// of dust at each fall, a splat at each hit): a copy switches itself off when its time is up, and the next
/// <see cref="Take"/> switches it on where it is wanted instead of making another. Copies of a scene that is
/// gone, or of another engine, are let go.
/// </summary>
public sealed class CopyPool<T> where T : Component
{
    private static readonly ConditionalWeakTable<T, CopyPool<T>> Pools = new();

    private readonly T template;
    private readonly List<T> copies = new();
    private Engine? engine;

    private CopyPool(T template) => this.template = template;

    /// <summary>The pool of copies of this template.</summary>
    public static CopyPool<T> For(T template) => Pools.GetValue(template, static t => new CopyPool<T>(t));

    /// <summary>Copies made so far and still in the scene, in use or waiting.</summary>
    public int Count => copies.Count;

    /// <summary>
    /// Makes switched-off copies until the scene holds this many, for a scene to call while it loads: the first
    /// fall or hit in play then takes one instead of copying the template.
    /// </summary>
    public void Reserve(int count)
    {
        ForCurrentEngine();
        Idle();
        while (copies.Count < count)
        {
            var copy = NewCopy(template.transform.position, template.transform.rotation);
            copy.gameObject.SetActive(false);
        }
    }

    /// <summary>An active copy at the pose, that switches itself off after the lifetime (s of scaled time).</summary>
    public T Take(Vector3 position, Quaternion rotation, float lifetime)
    {
        var host = ForCurrentEngine();
        var copy = Idle();
        if (copy == null) copy = NewCopy(position, rotation);
        else copy.transform.SetPositionAndRotation(position, rotation);
        copy.gameObject.GetComponent<PooledCopyTimer>()!.offAt = host.ScaledTime + lifetime;
        copy.gameObject.SetActive(true);
        return copy;
    }

    private Engine ForCurrentEngine()
    {
        var host = Engine.Current;
        if (!ReferenceEquals(host, engine))
        {
            copies.Clear();
            engine = host;
        }
        return host;
    }

    private T NewCopy(Vector3 position, Quaternion rotation)
    {
        var copy = EngineObject.Instantiate(template, position, rotation);
        copy.gameObject.AddComponent<PooledCopyTimer>();
        copies.Add(copy);
        return copy;
    }

    private T? Idle()
    {
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            var c = copies[i];
            if (!c || !c.gameObject.IsAlive)
            {
                copies.RemoveAt(i);
                continue;
            }
            if (!c.gameObject.activeSelf) return c;
        }
        return null;
    }
}
