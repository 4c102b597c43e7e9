namespace Tetherbot.Game.Services.Local;

public enum AdRequestKind { Show, Hide, Load }

/// <summary>
/// One request the service was asked, as its log on the ad network's side would keep it: what was asked, for
/// which format and index, whether the ad was to be personalised, and whether it was served (an ad went up,
/// a load began, a hide took an ad down).
/// </summary>
public sealed record AdRequest(AdRequestKind kind, AdFormat format, int index, bool personalised, bool served);

public sealed partial class LocalAdService
{
    private readonly List<AdRequest> requests = new();

    /// <summary>Every request of the run in the order it came, for tests and tools.</summary>
    public IReadOnlyList<AdRequest> Requests => requests;

    private bool Record(AdRequestKind kind, AdFormat format, int index, bool served)
    {
        requests.Add(new AdRequest(kind, format, index, PersonalisedAds, served));
        return served;
    }
}
