using System.Globalization;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.AnimationDemo;

/// <summary>Plays each state of its animator's controller in turn, cross-fading, and shows the state's name.</summary>
public sealed class ClipCycler : Component
{
    /// <summary>Seconds each clip is shown, at least one full pass of it.</summary>
    public float secondsPerClip = 2.5f;
    /// <summary>Seconds of cross-fade between clips.</summary>
    public float fade = 0.2f;
    public Text? label;
    /// <summary>Start at this clip (the screenshots pick one).</summary>
    public int startIndex;

    private Animator? animator;
    private int index;
    private float shown;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        index = startIndex;
        Show(instant: true);
    }

    protected override void OnFrame()
    {
        var states = animator?.runtimeAnimatorController?.states;
        if (states == null || states.Count == 0) return;
        shown += Time.deltaTime;
        if (shown < MathF.Max(secondsPerClip, ClipLength(states[index]) + 0.6f)) return;
        index = (index + 1) % states.Count;
        Show(instant: false);
    }

    private void Show(bool instant)
    {
        var states = animator?.runtimeAnimatorController?.states;
        if (states == null || states.Count == 0) return;
        index %= states.Count;
        shown = 0;
        var name = states[index].name;
        if (instant) animator!.Play(name);
        else animator!.CrossFadeInFixedTime(name, fade);
        Span<char> caption = stackalloc char[96], numbers = stackalloc char[24];
        if (label == null) return;
        // The numbers formatted on their own: the interpolation's generic append boxes them in some tiers of the JIT's code.
        (index + 1).TryFormat(numbers, out int first, provider: CultureInfo.InvariantCulture);
        states.Count.TryFormat(numbers[first..], out int second, provider: CultureInfo.InvariantCulture);
        ReadOnlySpan<char> clip = numbers[..first], of = numbers[first..(first + second)];
        if (caption.TryWrite(CultureInfo.InvariantCulture, $"clip {clip}/{of}: {name}", out int written)) label.SetText(caption[..written]);
        else label.text = $"clip {index + 1}/{states.Count}: {name}";
    }

    private static float ClipLength(AnimatorState state) => state.motion is AnimationClip clip ? clip.length : 1f;
}
