using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Animation;

public sealed partial class Animator
{
    /// <summary>Per parameter: the float value, or 0/1 for bools and triggers, or the int.</summary>
    [NonSerialized] private float[]? parameterValues;
    /// <summary>Per float parameter: the rate of its damped approach, kept between damped sets.</summary>
    [NonSerialized] private float[] dampRates = Array.Empty<float>();
    [NonSerialized] private HashSet<(string, int, int, string?)>? reported;

    /// <summary>
    /// The identifier of a parameter or state name: 32-bit FNV-1a over the name's UTF-16 code units, so the
    /// same name gives the same number in every run, on every machine and for every animator.
    /// </summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        return unchecked((int)hash);
    }

    public int parameterCount => controller?.parameters.Count ?? 0;
    public AnimatorControllerParameter[] parameters => controller?.parameters.ToArray() ?? Array.Empty<AnimatorControllerParameter>();

    public void SetFloat(string name, float value) => SetFloatAt(Find(StringToHash(name), name, AnimatorControllerParameterType.Float), value);
    public void SetFloat(int id, float value) => SetFloatAt(Find(id, null, AnimatorControllerParameterType.Float), value);

    /// <summary>Moves the float towards the value, reaching it in about <paramref name="dampTime"/> seconds over repeated calls.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloatDamped(Find(StringToHash(name), name, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) =>
        SetFloatDamped(Find(id, null, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    public float GetFloat(string name) => Get(Find(StringToHash(name), name, AnimatorControllerParameterType.Float));
    public float GetFloat(int id) => Get(Find(id, null, AnimatorControllerParameterType.Float));

    public void SetInteger(string name, int value) => Set(Find(StringToHash(name), name, AnimatorControllerParameterType.Int), value);
    public void SetInteger(int id, int value) => Set(Find(id, null, AnimatorControllerParameterType.Int), value);
    public int GetInteger(string name) => (int)Get(Find(StringToHash(name), name, AnimatorControllerParameterType.Int));
    public int GetInteger(int id) => (int)Get(Find(id, null, AnimatorControllerParameterType.Int));

    public void SetBool(string name, bool value) => Set(Find(StringToHash(name), name, AnimatorControllerParameterType.Bool), value ? 1 : 0);
    public void SetBool(int id, bool value) => Set(Find(id, null, AnimatorControllerParameterType.Bool), value ? 1 : 0);
    public bool GetBool(string name) => Get(Find(StringToHash(name), name, AnimatorControllerParameterType.Bool)) != 0;
    public bool GetBool(int id) => Get(Find(id, null, AnimatorControllerParameterType.Bool)) != 0;

    /// <summary>Stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name) => Set(Find(StringToHash(name), name, AnimatorControllerParameterType.Trigger), 1);
    public void SetTrigger(int id) => Set(Find(id, null, AnimatorControllerParameterType.Trigger), 1);
    public void ResetTrigger(string name) => Set(Find(StringToHash(name), name, AnimatorControllerParameterType.Trigger), 0);
    public void ResetTrigger(int id) => Set(Find(id, null, AnimatorControllerParameterType.Trigger), 0);

    private void ResetParameters()
    {
        var list = controller!.parameters;
        parameterValues = new float[list.Count];
        dampRates = new float[list.Count];
        for (int i = 0; i < list.Count; i++)
            parameterValues[i] = list[i].type switch
            {
                AnimatorControllerParameterType.Float => list[i].defaultFloat,
                AnimatorControllerParameterType.Int => list[i].defaultInt,
                AnimatorControllerParameterType.Bool => list[i].defaultBool ? 1 : 0,
                _ => 0,
            };
    }

    /// <summary>The parameter's slot, or -1 after one log line naming what is wrong (once per animator and name).</summary>
    private int Find(int hash, string? name, AnimatorControllerParameterType type)
    {
        if (controller == null || parameterValues == null)
        {
            if (FirstReport("no controller", (int)type)) Warn($"has no controller; parameter '{name ?? hash.ToString()}' is ignored.");
            return -1;
        }
        int i = controller.ParameterIndex(hash);
        if (i < 0)
        {
            if (FirstReport("param", hash)) Warn($"has no parameter '{name ?? $"#{hash}"}'; it is ignored.");
            return -1;
        }
        var declared = controller.parameters[i].type;
        if (declared != type && !(IsSwitch(declared) && IsSwitch(type)))
        {
            if (FirstReport("kind", hash, (int)type)) Warn($"parameter '{controller.parameters[i].name}' is a {declared}, not a {type}; the call is ignored.");
            return -1;
        }
        return i;
    }

    /// <summary>Bools and triggers are both on/off switches and can be read and written as either.</summary>
    private static bool IsSwitch(AnimatorControllerParameterType t) => t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    private void Set(int index, float value)
    {
        if (index < 0) return;
        parameterValues![index] = value;
        dampRates[index] = 0;
    }

    private float Get(int index) => index < 0 ? 0 : parameterValues![index];

    private void SetFloatAt(int index, float value)
    {
        if (float.IsFinite(value)) Set(index, value);
    }

    private void SetFloatDamped(int index, float value, float dampTime, float deltaTime)
    {
        if (index < 0 || !float.IsFinite(value)) return;
        if (dampTime <= 0 || !float.IsFinite(deltaTime))
        {
            Set(index, value);
            return;
        }
        parameterValues![index] = Maths.SmoothDamp(parameterValues[index], value, ref dampRates[index], dampTime, deltaTime);
    }

    /// <summary>Fast read for blend trees and conditions: index from the prepared controller, 0 when unresolved.</summary>
    internal float ParameterFloat(int index) => index < 0 || parameterValues == null ? 0 : parameterValues[index];

    internal void ConsumeTrigger(int index)
    {
        if (index >= 0 && controller!.parameters[index].type == AnimatorControllerParameterType.Trigger) parameterValues![index] = 0;
    }

    /// <summary>
    /// True the first time a fault is met on this animator. The key is made of plain values, so code that repeats
    /// a faulty call every frame pays no text for it after the one log line.
    /// </summary>
    private bool FirstReport(string kind, int detail = 0, int more = 0, string? text = null)
    {
        reported ??= new HashSet<(string, int, int, string?)>();
        return reported.Add((kind, detail, more, text));
    }

    private void Warn(string message) => Log.Warning($"Animator on '{name}' {message}");
}
