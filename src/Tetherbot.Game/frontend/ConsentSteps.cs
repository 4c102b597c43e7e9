using Tetherbot.Host.Core;

namespace Tetherbot.Game.Frontend;

/// <summary>The two-step acceptance's button swap, shared by the consent screen and the consent kit.</summary>
public static class ConsentSteps
{
    public static void ShowSecondStep(SceneObject? accept, SceneObject? acceptDone, SceneObject? ok, SceneObject? afterOk)
    {
        accept?.SetActive(false);
        acceptDone?.SetActive(true);
        ok?.SetActive(false);
        afterOk?.SetActive(true);
    }

    public static void ShowFirstStep(SceneObject? accept, SceneObject? acceptDone, SceneObject? ok, SceneObject? afterOk)
    {
        accept?.SetActive(true);
        acceptDone?.SetActive(false);
        ok?.SetActive(true);
        afterOk?.SetActive(false);
    }
}
