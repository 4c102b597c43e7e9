using System.Text;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.UiDemo;

/// <summary>
/// Makes the UI demo answer: the play button counts and clicks, the sound toggle pauses all audio, the power
/// bar drains while the speedy-run button is held and refills after, and a readout shows the virtual input.
/// </summary>
public sealed class UiDemoController : Component
{
    /// <summary>Fractions of the bar per second.</summary>
    public float drainRate = 0.5f, refillRate = 0.2f;
    /// <summary>Seconds of real time a toast stays up.</summary>
    public float toastSeconds = 1.5f;

    public Text? status, readout, toastText;
    public Image? powerFill;
    public Image? toast;
    public AudioSource? sfx;
    public AudioClip? click;

    /// <summary>The buttons the readout lists while held.</summary>
    private static readonly string[] ReadoutButtons = { "Jump", "Fire1", "Fire3", "Submit" };

    private readonly StringBuilder line = new();
    private int plays;
    private bool speedy, invisible;
    private float toastLeft;

    public void Play()
    {
        plays++;
        Say(plays == 1 ? "Let's go!" : $"Played {plays} times");
        sfx?.PlayOneShot(click);
    }

    public void Robots() => Say("Robot selection is next door");

    public void SoundChanged(bool on)
    {
        AudioListener.pause = !on;
        Say(on ? "Sound on" : "Sound paused");
    }

    public void ToggleInvisibility()
    {
        invisible = !invisible;
        Say(invisible ? "Invisible for a while" : "Visible again");
    }

    public void SpeedyRun(bool held) => speedy = held;

    public void ShowAd() => Toast("A rewarded video would play here");

    protected override void OnFrame()
    {
        if (powerFill != null)
        {
            float rate = speedy && powerFill.fillAmount > 0 ? -drainRate : refillRate;
            powerFill.fillAmount += rate * Time.unscaledDeltaTime;
        }
        if (readout != null) ShowInput(readout);
        if (toast != null && toastLeft > 0)
        {
            toastLeft -= Time.unscaledDeltaTime;
            if (toastLeft <= 0) toast.gameObject.SetActive(false);
        }
    }

    private void ShowInput(Text label)
    {
        line.Clear().Append("Stick ").AppendNumber(VirtualInput.GetAxisRaw("Horizontal"), "0.00")
            .Append(", ").AppendNumber(VirtualInput.GetAxisRaw("Vertical"), "0.00").Append("   Held:");
        int none = line.Length;
        foreach (var button in ReadoutButtons)
            if (VirtualInput.GetButton(button)) line.Append(' ').Append(button);
        if (line.Length == none) line.Append(" -");
        line.Append("   Touches: ").Append(Input.touchCount);
        label.SetText(line);
    }

    private void Say(string message)
    {
        if (status != null) status.text = message;
    }

    private void Toast(string message)
    {
        if (toast == null) return;
        if (toastText != null) toastText.text = message;
        toast.gameObject.SetActive(true);
        toastLeft = toastSeconds;
    }
}
