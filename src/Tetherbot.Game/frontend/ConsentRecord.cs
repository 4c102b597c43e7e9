using Tetherbot.Game.Progress;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Frontend;

/// <summary>
/// The stored consent answer. The consent screen and the consent kit keep it under two keys; both are written
/// together, so whichever of them reads next start finds the same answer, and a withdrawal lasts.
/// </summary>
public static class ConsentRecord
{
    public static void Store(bool accepted)
    {
        Prefs.SetInt(PreferenceKeys.ConsentValue, accepted ? PreferenceKeys.ConsentAccepted : PreferenceKeys.ConsentDeclined);
        Prefs.SetInt(PreferenceKeys.GDRPEnable, accepted ? 1 : 0);
        Log.Info("Consent Set to Status.");
    }
}
