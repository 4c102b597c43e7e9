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
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Copy<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        if (EngineObject.IsMissing(original)) throw new ArgumentNullException(nameof(original), "The template to copy is missing.");
        var rootObject = original switch
        {
            SceneObject o => o,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}."),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(rootObject, map);
        var componentPairs = map.Where(e => e.Key is Component and not Transform).ToArray();
        foreach (var (from, to) in componentPairs) CopyFields(from, to, map);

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

        return original is SceneObject ? (T)(object)copy : (T)map[original];
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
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

        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.enabled = c.enabled;
            nc.gameObject = copy;
            copy.components.Add(nc);
            copy.contactCalls = -1;
            map[c] = nc;
        }
        foreach (var child in source.transform.children)
            CopyTree(child.gameObject, map).transform.SetParent(t, worldPositionStays: false);
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly) list.Add(f);
        return list.ToArray();
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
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
            foreach (var f in RecordFields(type)) f.SetValue(record, Remap(f.GetValue(value), map));
            return record;
        }
        return value;
    }

    private static FieldInfo[] RecordFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute))) list.Add(f);
        return list.ToArray();
    });

    private static Array CopyArray(Array a, Dictionary<object, object> map)
    {
        var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
        for (int i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map), i);
        return copy;
    }

    private static IList CopyList(IList list, Type type, Dictionary<object, object> map)
    {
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

    /// <summary>A delegate bound to something inside the tree is rebound to its copy.</summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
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
