using System.Reflection;
using System.Reflection.Emit;

namespace Tetherbot.Host.Core;

/// <summary>
/// Copies the fields a copy takes from its template, for one type. The first copies of a type go through reflection;
/// a type copied again and again (a crowd's pedestrians, a shot per press) gets a method emitted for its fields, which
/// assigns value fields as they are, where reflection boxes each one, and hands reference fields to the remapping.
/// The method is emitted on a worker, and reflection goes on copying until it is there, so a scene's load never waits
/// for it; a type copied only a few times (the hero's, a mission's groups) never pays for the emitting.
/// </summary>
internal sealed class FieldCopier
{
    public delegate void CopyFields(object from, object to, Dictionary<object, object> map);
    public delegate object? Remapping(object? value, Dictionary<object, object> map);

    /// <summary>Copies of a type through reflection before its own method is asked for.</summary>
    internal const int ReflectionCopies = 16;

    private readonly Type type;
    private readonly FieldInfo[] fields;
    private readonly Remapping remap;
    private volatile CopyFields? compiled;
    private int copies;

    public FieldCopier(Type type, FieldInfo[] fields, Remapping remap)
    {
        this.type = type;
        this.fields = fields;
        this.remap = remap;
    }

    public IReadOnlyList<FieldInfo> Fields => fields;

    public void Copy(object from, object to, Dictionary<object, object> map)
    {
        var call = compiled;
        if (call != null)
        {
            call(from, to, map);
            return;
        }
        if (++copies == ReflectionCopies + 1) ThreadPool.UnsafeQueueUserWorkItem(static c => c.EmitOnWorker(), this, preferLocal: false);
        CopyByReflection(from, to, map);
    }

    /// <summary>A type the emitter cannot handle keeps the reflection copy; one log line says which.</summary>
    private void EmitOnWorker()
    {
        try { compiled ??= Emit(type, fields, remap.Method); }
        catch (Exception e) { Platform.Log.Warning($"Copies of {type.Name} go on through reflection: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>The straightforward copy, one field at a time through reflection.</summary>
    public void CopyByReflection(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in fields) f.SetValue(to, remap(f.GetValue(from), map));
    }

    /// <summary>The emitted copy, made now (tests compare it with the reflection copy).</summary>
    public CopyFields Compiled() => compiled ??= Emit(type, fields, remap.Method);

    private static CopyFields Emit(Type type, FieldInfo[] fields, MethodInfo remap)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object), typeof(Dictionary<object, object>)],
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            // Value fields are copied whole, as the reflection copy does (it returns them unchanged); strings are shared.
            if (!f.FieldType.IsValueType && !f.FieldType.IsPointer && f.FieldType != typeof(string))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, remap);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<CopyFields>();
    }
}
