/*
 * Advances one current state and, during a cross-fade, a second one, moving between them through
 * Play, cross-fades or the controller's transitions. Rebind must first prepare the controller,
 * copy the behaviours and enter the default state; Evaluate then calls AdvanceStates each frame,
 * ahead of the pose, events and root motion. Every path shares current, next and the fade clock,
 * and a non-negative next.state is what marks a running fade. Layer indices are accepted but not
 * used.
 */
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Animation;

public sealed partial class Animator
{
    /// <summary>One playing state: which, and its normalized time now and at the frame before.</summary>
    private struct Playing
    {
        /// <summary>
        /// Index into controller.states, and also into behaviours; -1 in next means no transition
        /// runs.
        /// </summary>
        public int state;
        public float time, previousTime;
    }

    [NonSerialized] private Playing current;
    /// <summary>
    /// Starts at -1 because a default Playing would name state 0 and look like a running fade.
    /// </summary>
    [NonSerialized] private Playing next = new() { state = -1 };
    /// <summary>
    /// Meaningful only while next.state is not negative; BeginTransition resets both.
    /// </summary>
    [NonSerialized] private float fadeElapsed, fadeDuration;
    /// <summary>
    /// The outer index is the state index, so it must stay parallel to controller.states.
    /// </summary>
    [NonSerialized] private StateMachineBehaviour[][] behaviours = Array.Empty<StateMachineBehaviour[]>();

    public bool IsInTransition(int layerIndex) => next.state >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => Info(current);

    /// <summary>The state being faded to; a default value when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => next.state >= 0 ? Info(next) : default;

    /// <summary>
    /// Without a controller the comparison with null yields false.
    /// </summary>
    public bool HasState(int layerIndex, int stateHash) => controller?.StateIndex(stateHash) >= 0;

    /// <summary>Weight of the state being faded to, 0..1.</summary>
    private float FadeWeight => next.state < 0 ? 0 : fadeDuration <= 0 ? 1 : Maths.Clamp01(fadeElapsed / fadeDuration);

    /// <summary>Switches to the state at once (no cross-fade); an unknown state is logged once and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), stateName, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, null, normalizedTime);

    /// <summary>Fades from what plays now to the state over the given seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds)
    {
        int target = FindState(StringToHash(stateName), stateName);
        if (target >= 0) BeginTransition(target, seconds);
    }

    /// <summary>
    /// Returns the first match in state order, then in the order behaviours were added, or null; it
    /// finds this animator's copies, not the controller's prototypes.
    /// </summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var perState in behaviours)
            foreach (var b in perState)
                if (b is T t) return t;
        return null;
    }

    private void Play(int hash, string? stateName, float normalizedTime)
    {
        int target = FindState(hash, stateName);
        if (target < 0) return;
        // In a fade both states have been entered, so both must be told they are left.
        if (next.state >= 0) Exit(next);
        next.state = -1;
        Exit(current);
        // Both times start equal so the jump itself covers no root movement: after Play at 0.5,
        // the first delta runs from 0.5, not from 0.
        current = new Playing { state = target, time = normalizedTime, previousTime = normalizedTime };
        Enter(current);
    }

    private int FindState(int hash, string? stateName)
    {
        int i = controller?.StateIndex(hash) ?? -1;
        // The hash stands in for the name when the caller gave only a hash.
        if (i < 0 && FirstReport("state", hash)) Warn($"has no state '{stateName ?? $"#{hash}"}'; Play is ignored.");
        return i;
    }

    /// <summary>
    /// Clones the prototypes so animators sharing a controller keep separate behaviour state. Must
    /// run before StartInDefaultState, because Enter indexes this array.
    /// </summary>
    private void CopyBehaviours()
    {
        var states = controller!.states;
        behaviours = new StateMachineBehaviour[states.Count][];
        for (int i = 0; i < states.Count; i++)
            behaviours[i] = states[i].behaviours.Select(b => b.CloneForAnimator()).ToArray();
    }

    /// <summary>
    /// Drops any running fade without exit callbacks, since the behaviours were just replaced by
    /// fresh copies.
    /// </summary>
    private void StartInDefaultState()
    {
        next.state = -1;
        if (controller!.states.Count == 0) return;
        current = new Playing { state = controller.DefaultStateIndex };
        Enter(current);
    }

    /// <summary>Advances the playing states, completes a finished cross-fade, then takes the first transition that passes.</summary>
    private void AdvanceStates(float dt)
    {
        Advance(ref current, dt);
        if (next.state >= 0)
        {
            Advance(ref next, dt);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration) CompleteTransition();
            // Transitions are not tested during a fade, nor in the frame that ends it; the new
            // state's ways out are first tried one frame later.
            return;
        }
        var chosen = ChooseTransition();
        if (chosen != null)
        {
            // Only the chosen transition consumes its triggers, so those of a transition that
            // failed stay set for later frames.
            foreach (var c in chosen.conditions) ConsumeTrigger(c.parameterIndex);
            BeginTransition(chosen.destinationIndex, chosen.duration);
        }
    }

    private void Advance(ref Playing p, float dt)
    {
        var state = controller!.states[p.state];
        p.previousTime = p.time;
        float length = state.motion?.Length(this) ?? 1f;
        // Time is normalized: at speed 1, a 2 second motion advances 0.05 for a dt of 0.1. A state
        // without motion counts as 1 second long, and the floor avoids dividing by zero.
        p.time += dt * state.speed / MathF.Max(length, 1e-3f);
        if (!state.loop) p.time = MathF.Min(p.time, 1f);
    }

    /// <summary>
    /// Any-state transitions come before the current state's own, each list in order. The self
    /// check keeps a condition that stays true from restarting its state over and over.
    /// </summary>
    private AnimatorStateTransition? ChooseTransition()
    {
        foreach (var t in controller!.anyStateTransitions)
            if ((t.canTransitionToSelf || t.destinationIndex != current.state) && Passes(t)) return t;
        foreach (var t in controller.states[current.state].transitions)
            if (Passes(t)) return t;
        return null;
    }

    /// <summary>
    /// With neither conditions nor an exit time, a resolved transition passes at once.
    /// </summary>
    private bool Passes(AnimatorStateTransition t)
    {
        if (t.destinationIndex < 0) return false;
        if (t.hasExitTime && !ExitTimeReached(t.exitTime)) return false;
        foreach (var c in t.conditions)
            if (!Holds(c)) return false;
        return true;
    }

    /// <summary>Below 1 the exit time recurs each loop: it is reached in the frame that crosses it.</summary>
    private bool ExitTimeReached(float exitTime)
    {
        bool loops = controller!.states[current.state].loop;
        if (!loops || exitTime >= 1f) return current.time >= exitTime;
        // Counts crossings: with exit time 0.9, going from 1.85 to 1.95 raises the floor from 0 to
        // 1 and passes, while 1.95 to 2.05 keeps it at 1. The equality covers a frame without
        // advance that rests exactly on the exit time.
        return MathF.Floor(current.time - exitTime) > MathF.Floor(current.previousTime - exitTime) || current.time == exitTime;
    }

    private bool Holds(AnimatorCondition c)
    {
        // An unresolved parameter fails the condition in every mode, IfNot included.
        if (c.parameterIndex < 0) return false;
        float v = parameterValues![c.parameterIndex];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    /// <summary>The destination is entered now; the source is left when the fade completes (at once for a zero fade).</summary>
    private void BeginTransition(int destination, float duration)
    {
        // Reached when a cross-fade is requested during another: the earlier destination becomes
        // the source of the new fade and the old source is exited.
        if (next.state >= 0) CompleteTransition();
        next = new Playing { state = destination };
        fadeElapsed = 0;
        fadeDuration = MathF.Max(duration, 0);
        Enter(next);
        if (fadeDuration <= 0) CompleteTransition();
    }

    /// <summary>
    /// Swaps the states before calling Exit, so exit callbacks already see the new state as current
    /// and no transition running.
    /// </summary>
    private void CompleteTransition()
    {
        var left = current;
        current = next;
        next = new Playing { state = -1 };
        Exit(left);
    }

    private AnimatorStateInfo Info(Playing p)
    {
        if (controller == null || p.state < 0 || p.state >= controller.states.Count) return default;
        var s = controller.states[p.state];
        return new AnimatorStateInfo
        {
            name = s.name,
            shortNameHash = s.nameHash,
            normalizedTime = p.time,
            length = s.motion?.Length(this) ?? 0,
            speed = s.speed,
            loop = s.loop,
        };
    }

    /// <summary>
    /// Each callback has its own try block, so one throwing behaviour is reported and the rest
    /// still run.
    /// </summary>
    private void Enter(Playing p)
    {
        var info = Info(p);
        foreach (var b in behaviours[p.state])
            try { b.OnStateEnter(this, info, 0); }
            catch (Exception e) { Engine.ReportException(this, $"{b.GetType().Name}.OnStateEnter", e); }
    }

    private void Exit(Playing p)
    {
        var info = Info(p);
        foreach (var b in behaviours[p.state])
            try { b.OnStateExit(this, info, 0); }
            catch (Exception e) { Engine.ReportException(this, $"{b.GetType().Name}.OnStateExit", e); }
    }
}
