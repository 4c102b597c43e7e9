using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Host.Animation;

/// <summary>
/// Plays a controller on its object: parameters, the state machine, pose evaluation onto the avatar's bones,
/// animation events, root motion and the IK pass, once a frame after routines and timed calls.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private Avatar? avatarValue;

    /// <summary>With root motion on, the clips' root movement moves the object each frame.</summary>
    public bool applyRootMotion;
    /// <summary>Playback speed multiplier for every state.</summary>
    public float speed = 1f;
    /// <summary>Whether a state that is fading out in a cross-fade still fires its events.</summary>
    public bool fireEventsWhileFadingOut;
    /// <summary>Whether the bones are posed while no camera draws the character.</summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
    [NonSerialized] private Renderer? shownBy;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            if (created) Rebind();
        }
    }

    public Avatar? avatar
    {
        get => avatarValue;
        set
        {
            avatarValue = value;
            bonesBound = false;
        }
    }

    protected override void OnCreate() => Rebind();

    protected override void OnEnable() => gameObject.Engine?.GetOrAddSystem<AnimationSystem>().Add(this);

    protected override void OnDisable() => gameObject.Engine?.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Back to the controller's defaults and its default state, with fresh copies of the behaviours.</summary>
    public void Rebind()
    {
        bonesBound = false;
        eventReceivers.Clear();
        if (controller == null)
        {
            parameterValues = null;
            return;
        }
        controller.Prepare();
        ResetParameters();
        CopyBehaviours();
        StartInDefaultState();
        BindEventReceivers();
    }

    /// <summary>Whether a renderer of this character was drawn lately; one that has none is never seen.</summary>
    private bool IsShown()
    {
        if (shownBy == null || !shownBy.IsAlive) shownBy = GetComponentInChildren<Renderer>();
        return shownBy != null && shownBy.isVisible;
    }

    /// <summary>One frame of animation, in the host's order: states, pose, events, root motion, IK.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (controller == null || parameterValues == null || controller.states.Count == 0) return;
        float dt = deltaTime * speed;
        AdvanceStates(dt);
        bool posed = cullingMode == AnimatorCullingMode.AlwaysAnimate || IsShown();
        if (posed)
        {
            if (!bonesBound) BindBones();
            SamplePose();
            ApplyPose();
        }
        FireEvents();
        if (!IsAlive) return;
        ApplyRootMotion(deltaTime);
        if (posed) RunIKPass();
    }
}
