using System.Collections;
using System.Globalization;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>The front end's progress bar behind an asynchronous scene load.</summary>
public static class LoadingProgress
{
    /// <summary>Loading reports up to 0.9 before activation, so 0.9 already reads as a full bar.</summary>
    public static float Fraction(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>A whole percentage rounded up: 0.444 shows "45 % ".</summary>
    public static string Percent(float fraction) =>
        ((int)MathF.Ceiling(fraction * 100f)).ToString(CultureInfo.InvariantCulture) + " % ";

    /// <summary>Loads the scene asynchronously and shows its progress each frame until it is done.</summary>
    public static IEnumerator Load(string sceneName, Slider? slider, Text? text)
    {
        var load = Scenes.LoadAsync(sceneName);
        if (load == null) yield break;
        while (!load.isDone)
        {
            Show(load.progress, slider, text);
            yield return null;
        }
    }

    /// <summary>The text follows the bar: without a bar neither changes.</summary>
    public static void Show(float progress, Slider? slider, Text? text)
    {
        if (slider == null) return;
        var fraction = Fraction(progress);
        slider.value = fraction;
        if (text != null) text.text = Percent(fraction);
    }
}
