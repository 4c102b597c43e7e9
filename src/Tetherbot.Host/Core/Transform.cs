using System.Numerics;

namespace Tetherbot.Host.Core;

/// <summary>
/// Position, rotation and scale relative to the parent. World values are computed only when read after a change.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// The world pose must be worked out again. Kept so that a dirty transform has only dirty descendants: marking
    /// stops at the first one already dirty, and a bone moved under a moved root costs one step, not its subtree.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld;
    private Quaternion worldRot;

    /// <summary>Counts every pose change anywhere; each change stamps the transform with the count.</summary>
    private static long changes;
    private long changedAt;

    /// <summary>
    /// Rises on every change of this pose or an ancestor's; the physics host uses it to notice teleports. The
    /// newest stamp on the way up: read on demand, so a change costs nothing in the subtree below.
    /// </summary>
    internal long version
    {
        get
        {
            long v = changedAt;
            for (var p = parentTransform; p != null; p = p.parentTransform)
                if (p.changedAt > v) v = p.changedAt;
            return v;
        }
    }

    /// <summary>Rises on every parent change anywhere, so the physics host knows to look again at which body a collider joins.</summary>
    internal static int hierarchyVersion;

    /// <summary>
    /// Told when this transform or an ancestor moves (a change that raises the version). The physics host watches
    /// its colliders' transforms, so it looks at the few that moved instead of at every one each step.
    /// </summary>
    private List<IMoveWatcher>? watchers;
    /// <summary>Watchers on this transform and below it: a move tells only the branches that have some.</summary>
    private int watchedBelow;

    internal void Watch(IMoveWatcher watcher)
    {
        (watchers ??= new List<IMoveWatcher>(1)).Add(watcher);
        CountWatchers(this, 1);
    }

    internal void Unwatch(IMoveWatcher watcher)
    {
        if (watchers != null && watchers.Remove(watcher)) CountWatchers(this, -1);
    }

    private static void CountWatchers(Transform? from, int change)
    {
        for (var t = from; t != null; t = t.parentTransform) t.watchedBelow += change;
    }

    private void TellMoved()
    {
        if (watchers != null)
            foreach (var w in watchers) w.TransformMoved();
        foreach (var c in children)
            if (c.watchedBelow > 0) c.TellMoved();
    }

    public Transform? parent => parentTransform;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform root => parentTransform?.root ?? this;

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Maths.SafeNormalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => Maths.ToEuler(localRot);
        set => localRotation = Maths.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Maths.ToEuler(rotation);
        set => rotation = Maths.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    /// <summary>World scale ignoring shear: the length of each world axis.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Maths.LookRotation(value, Vector3.UnitY); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = Maths.FromToRotation(Vector3.UnitX, value); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Maths.FromToRotation(Vector3.UnitY, value); }

    /// <summary>Both at once: the subtree below is marked moved once, not once per part (the physics host writes every moving body's pose each step).</summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        if (parentTransform == null)
        {
            localPos = pos;
            localRot = Maths.SafeNormalize(rot);
        }
        else
        {
            localPos = parentTransform.InverseTransformPoint(pos);
            localRot = Maths.SafeNormalize(Quaternion.Inverse(parentTransform.rotation) * rot);
        }
        MarkDirty();
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");

        var worldPos = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        var oldScene = gameObject.scene;
        if (parentTransform == null) oldScene?.RemoveRoot(gameObject);
        else parentTransform.children.Remove(this);

        if (watchedBelow > 0) CountWatchers(parentTransform, -watchedBelow);
        parentTransform = newParent;
        if (watchedBelow > 0) CountWatchers(parentTransform, watchedBelow);
        hierarchyVersion++;
        if (newParent == null) oldScene?.AddRoot(gameObject);
        else
        {
            newParent.children.Add(this);
            if (newParent.gameObject.scene != oldScene) gameObject.MoveToScene(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            localRot = parentTransform == null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * worldRotation);
            var parentScale = parentTransform?.lossyScale ?? Vector3.One;
            localScl = Maths.SafeDivide(worldScale, parentScale);
            localPos = parentTransform == null ? worldPos : parentTransform.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        oldScene?.Engine.TreeChanged();
        if (gameObject.scene != oldScene) gameObject.Engine?.TreeChanged();
        gameObject.Engine?.Activation.Refresh(gameObject);
    }

    /// <summary>Moves this transform after its siblings, so it is drawn over them; a root stays where it is.</summary>
    public void SetAsLastSibling()
    {
        var siblings = parentTransform?.children;
        if (siblings == null || siblings[^1] == this) return;
        siblings.Remove(this);
        siblings.Add(this);
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>Direction conversion with scale (and no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) => position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Maths.Euler(eulerDegrees);
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Maths.LookRotation(dir, worldUp);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    /// <summary>
    /// Moves the transform for drawing only: the version does not rise, so the physics host and anything else
    /// that watches for moves does not take it for one. Children follow as usual.
    /// </summary>
    internal void SetWorldPoseQuietly(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (parentTransform == null) SetLocalPoseQuietly(worldPosition, worldRotation);
        else SetLocalPoseQuietly(parentTransform.InverseTransformPoint(worldPosition),
            Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * worldRotation));
    }

    internal void SetLocalPoseQuietly(Vector3 position, Quaternion rotation)
    {
        localPos = position;
        localRot = rotation;
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkWorldDirty();
    }

    private void MarkDirty()
    {
        changedAt = ++changes;
        MarkWorldDirty();
        if (watchedBelow > 0) TellMoved();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Scale, then turn, then move, written straight into one matrix rather than multiplied out.
        var local = Matrix4x4.CreateFromQuaternion(localRot);
        if (localScl != Vector3.One)
        {
            local.M11 *= localScl.X; local.M12 *= localScl.X; local.M13 *= localScl.X;
            local.M21 *= localScl.Y; local.M22 *= localScl.Y; local.M23 *= localScl.Y;
            local.M31 *= localScl.Z; local.M32 *= localScl.Z; local.M33 *= localScl.Z;
        }
        local.Translation = localPos;
        var p = parentTransform;
        if (p == null)
        {
            localToWorld = local;
            worldRot = localRot;
        }
        else
        {
            p.Refresh();
            localToWorld = local * p.localToWorld;
            worldRot = Quaternion.Normalize(p.worldRot * localRot);
        }
        worldDirty = false;
    }
}
