using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tetherbot.Host.Core;

/// <summary>
/// Copies an object tree with its components and their field values. References to objects and components
/// inside the tree point to the copy; references outside stay. Lists, arrays, dictionaries and
/// [Serializable] records are copied; other shared things (materials, clips, meshes) stay shared.
/// Fields marked [NonSerialized] keep the value the new component's constructor gives them.
/// </summary>
internal static class Templates
{
    private static readonly ConcurrentDictionary<Type, FieldCopier> ComponentCopiers = new(), RecordCopiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object, object>?> ListCopiers = new();
    private static readonly FieldCopier.Remapping RemapCall = Remap;

    public static T Copy<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        if (EngineObject.IsMissing(original)) throw new ArgumentNullException(nameof(original), "The template to copy is missing.");
        var rootObject = original switch
        {
            SceneObject o => o,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}."),
        };

        var scratch = Scratch.Take();
        SceneObject copy;
        EngineObject result;
        try
        {
            copy = CopyTree(rootObject, scratch.Map, scratch.Pairs);
            foreach (var (from, to) in scratch.Pairs) ComponentCopier(from.GetType()).Copy(from, to, scratch.Map);
            result = original is SceneObject ? copy : (EngineObject)scratch.Map[original];
        }
        finally { scratch.Release(); }

        var engine = Engine.Current;
        var scene = parent?.gameObject.scene ?? engine.SceneForNewObjects;
        if (position is { } p) copy.transform.position = p;
        if (rotation is { } r) copy.transform.rotation = r;
        copy.MoveToScene(scene);
        if (parent != null) copy.transform.SetParent(parent, worldPositionStays: false);
        else
        {
            scene.AddRoot(copy);
            engine.Activation.Refresh(copy);
        }

        return (T)result;
    }

    /// <summary>
    /// Copies the template once into a tree that joins no scene and is let go: the copiers of its types are made and
    /// reflection's caches filled and the calls each type takes found, so the first copy in play (a shot at the first press) costs what every later one does.
    /// </summary>
    public static void Prepare(EngineObject template)
    {
        if (EngineObject.IsMissing(template)) return;
        var rootObject = template is Component c ? c.gameObject : (SceneObject)template;
        var scratch = Scratch.Take();
        try
        {
            CopyTree(rootObject, scratch.Map, scratch.Pairs);
            foreach (var (from, to) in scratch.Pairs)
            {
                ComponentCopier(from.GetType()).Copy(from, to, scratch.Map);
                ComponentCallbacks.For(from.GetType());
            }
        }
        finally { scratch.Release(); }
    }

    /// <summary>
    /// The copy's map from template parts to their copies and its component pairs, kept between copies: a crowd
    /// makes a pedestrian of some fifty parts now and then. A copy started from a copy's lifecycle call gets its own.
    /// </summary>
    private sealed class Scratch
    {
        [ThreadStatic] private static Scratch? kept;

        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Pairs = new();

        public static Scratch Take()
        {
            var s = kept ?? new Scratch();
            kept = null;
            return s;
        }

        public void Release()
        {
            Map.Clear();
            Pairs.Clear();
            kept = this;
        }
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateIn(source.name, null);
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (!source.activeSelf) copy.SetActive(false);
        var t = copy.transform;
        t.localPosition = source.transform.localPosition;
        t.localRotation = source.transform.localRotation;
        t.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = t;
        // As many components and children as the template has, in one go, where adding them one by one grew the lists.
        if (copy.components.Capacity < source.components.Count) copy.components.Capacity = source.components.Count;
        if (t.children.Capacity < source.transform.children.Count) t.children.Capacity = source.transform.children.Count;

        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.enabled = c.enabled;
            nc.gameObject = copy;
            copy.components.Add(nc);
            copy.contactCalls = -1;
            map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in source.transform.children)
            CopyTree(child.gameObject, map, pairs).transform.SetParent(t, worldPositionStays: false);
        return copy;
    }

    /// <summary>A component's own fields up to <see cref="Component"/>, but for readonly ones and those marked [NonSerialized].</summary>
    internal static FieldCopier ComponentCopier(Type type) => ComponentCopiers.GetOrAdd(type, static t => new FieldCopier(t, FieldsOf(t), RemapCall));

    /// <summary>A [Serializable] record's fields, readonly ones included, but for those marked [NonSerialized].</summary>
    internal static FieldCopier RecordCopier(Type type) => RecordCopiers.GetOrAdd(type, static t => new FieldCopier(t, RecordFields(t), RemapCall));

    private static FieldInfo[] FieldsOf(Type t)
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly) list.Add(f);
        return list.ToArray();
    }

    internal static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d: return RemapDelegate(d, map);
            case Array a: return CopyArray(a, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var seen)) return seen;
        if (value is IList list && type.IsGenericType) return CopyList(list, type, map);
        if (value is IDictionary dict && type.IsGenericType) return CopyDictionary(dict, type, map);
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = record;
            RecordCopier(type).Copy(value, record, map);
            return record;
        }
        return value;
    }

    private static FieldInfo[] RecordFields(Type t)
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute))) list.Add(f);
        return list.ToArray();
    }

    private static Array CopyArray(Array a, Dictionary<object, object> map)
    {
        // Numbers, vectors and texts need no remapping: a block copy, where one element at a time would box each.
        var element = a.GetType().GetElementType()!;
        if (element.IsValueType || element == typeof(string)) return (Array)a.Clone();
        var copy = Array.CreateInstance(element, a.Length);
        for (int i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map), i);
        return copy;
    }

    private static IList CopyList(IList list, Type type, Dictionary<object, object> map)
    {
        if (PlainListCopier(type) is { } plain) return (IList)plain(list);
        var copy = (IList)Activator.CreateInstance(type)!;
        foreach (var item in list) copy.Add(Remap(item, map));
        return copy;
    }

    private static IDictionary CopyDictionary(IDictionary dict, Type type, Dictionary<object, object> map)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        foreach (DictionaryEntry e in dict) copy[Remap(e.Key, map)!] = Remap(e.Value, map);
        return copy;
    }

    /// <summary>For a list of numbers, vectors or texts: a copy of it as it is, without boxing each item.</summary>
    private static Func<object, object>? PlainListCopier(Type type) => ListCopiers.GetOrAdd(type, static t =>
    {
        if (t.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var item = t.GetGenericArguments()[0];
        if (!item.IsValueType && item != typeof(string)) return null;
        return typeof(Templates).GetMethod(nameof(CopyPlainList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(item).CreateDelegate<Func<object, object>>();
    });

    private static object CopyPlainList<TItem>(object list) => new List<TItem>((List<TItem>)list);

    /// <summary>A delegate bound to something inside the tree is rebound to its copy.</summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        if (d.HasSingleTarget) return d.Target != null && map.ContainsKey(d.Target) ? Delegate.CreateDelegate(d.GetType(), map[d.Target], d.Method) : d;
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var rebound = target != null && map.TryGetValue(target, out var newTarget)
                ? Delegate.CreateDelegate(part.GetType(), newTarget, part.Method)
                : part;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
