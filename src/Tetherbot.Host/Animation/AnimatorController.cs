using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Animation;

/// <summary>
/// The shared description of a character's animation: parameters with defaults, states, and transitions
/// from states or from any state. Animators keep their own values and copies; the controller is never changed by play.
/// Build it completely before the first animator uses it: it is prepared (names resolved) once, at that moment.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    /// <summary>The state a fresh animator starts in; the first state when unset.</summary>
    public string? defaultState;

    private bool prepared;
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly Dictionary<int, int> stateByHash = new();

    public AnimatorController(string name) => this.name = name;

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter(parameterName, type);
        parameters.Add(p);
        return p;
    }

    public AnimatorState AddState(string stateName, Motion? motion)
    {
        var s = new AnimatorState(stateName, motion);
        states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    internal int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out var i) ? i : -1;
    internal int StateIndex(int hash) => stateByHash.TryGetValue(hash, out var i) ? i : -1;
    internal int DefaultStateIndex => defaultState != null && StateIndex(Animator.StringToHash(defaultState)) is >= 0 and var i ? i : 0;

    /// <summary>Resolves every name once; what does not resolve is logged here, once, and left out of play.</summary>
    internal void Prepare()
    {
        if (prepared) return;
        prepared = true;
        for (int i = 0; i < parameters.Count; i++) parameterByHash.TryAdd(parameters[i].nameHash, i);
        for (int i = 0; i < states.Count; i++) stateByHash.TryAdd(states[i].nameHash, i);
        if (defaultState != null && StateIndex(Animator.StringToHash(defaultState)) < 0)
            Log.Warning($"Animator controller '{name}': default state '{defaultState}' does not exist; starting in the first state.");
        foreach (var state in states)
        {
            if (state.motion == null) Log.Warning($"Animator controller '{name}': state '{state.name}' has no clip; it holds the rest pose.");
            ResolveMotion(state.motion);
            foreach (var t in state.transitions) Resolve(t, $"state '{state.name}'");
        }
        foreach (var t in anyStateTransitions) Resolve(t, "any state");
    }

    private void ResolveMotion(Motion? motion)
    {
        if (motion is not BlendTree tree) return;
        tree.parameterIndex = FloatParameter(tree.blendParameter, $"blend tree '{tree.name}'");
        if (tree.blendType == BlendTreeType.FreeformCartesian2D)
            tree.parameterIndexY = FloatParameter(tree.blendParameterY ?? "", $"blend tree '{tree.name}'");
    }

    private int FloatParameter(string parameterName, string where)
    {
        var i = ParameterIndex(Animator.StringToHash(parameterName));
        if (i < 0 || parameters[i].type != AnimatorControllerParameterType.Float)
        {
            Log.Warning($"Animator controller '{name}': {where} blends by '{parameterName}', which is not a float parameter.");
            return -1;
        }
        return i;
    }

    private void Resolve(AnimatorStateTransition t, string from)
    {
        t.destinationIndex = StateIndex(Animator.StringToHash(t.destinationStateName));
        if (t.destinationIndex < 0)
            Log.Warning($"Animator controller '{name}': a transition from {from} goes to '{t.destinationStateName}', which does not exist; it is never taken.");
        foreach (var c in t.conditions)
        {
            c.parameterIndex = ParameterIndex(Animator.StringToHash(c.parameter));
            if (c.parameterIndex < 0)
                Log.Warning($"Animator controller '{name}': a transition from {from} tests '{c.parameter}', which is not a parameter; it is never taken.");
        }
    }
}
