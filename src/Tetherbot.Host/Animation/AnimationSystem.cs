using Tetherbot.Host.Core;

namespace Tetherbot.Host.Animation;

/// <summary>Evaluates every enabled animator at the animation point of the frame.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private bool hasGaps;

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    /// <summary>Leaves a gap rather than shifting the list, so an event that disables an animator mid-pass is safe.</summary>
    internal void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        animators[i] = null;
        hasGaps = true;
    }

    public override void Animate(float deltaTime)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is not { isActiveAndEnabled: true }) continue;
            try { a.Evaluate(deltaTime); }
            catch (Exception e) { Engine.ReportException(a, "animation", e); }
        }
        if (hasGaps)
        {
            animators.RemoveAll(a => a == null);
            hasGaps = false;
        }
    }

    public override void SceneUnloaded()
    {
        animators.RemoveAll(a => a == null || !a.IsAlive);
        hasGaps = false;
    }
}
