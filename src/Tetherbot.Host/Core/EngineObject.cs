namespace Tetherbot.Host.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so game code can keep references and test them the classic way.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    public virtual string name { get; set; } = "";

    /// <summary>False once the object has been destroyed (the explicit form of <c>== null</c>).</summary>
    public bool IsAlive => !destroyed;

    public static bool IsMissing(EngineObject? o) => o is null || o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = IsMissing(a), bMissing = IsMissing(b);
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => !IsMissing(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Destroys an object or a component at the end of the frame, or after a delay in scaled time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (IsMissing(target)) return;
        Engine.Current.ScheduleDestroy(target!, delay);
    }

    /// <summary>
    /// Does the one-off work of the first copy of a template now (a scene calls it while it loads), so copies made in
    /// play each cost only what they are. Nothing joins the scene.
    /// </summary>
    public static void PrepareCopies(EngineObject template) => Templates.Prepare(template);

    public static T Instantiate<T>(T template) where T : EngineObject => Templates.Copy(template, null, null, null);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => Templates.Copy(template, position, rotation, null);

    public static T Instantiate<T>(T template, Transform parent) where T : EngineObject => Templates.Copy(template, null, null, parent);
}
