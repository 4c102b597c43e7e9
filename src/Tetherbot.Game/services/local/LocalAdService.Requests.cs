namespace Tetherbot.Game.Services.Local;

/// <summary>One show request the game made of the ad service, whatever came of it.</summary>
public sealed record AdRequest(AdFormat Format, int Index);

public sealed partial class LocalAdService
{
    /// <summary>Enough for any test or a long session's tools; the oldest go first.</summary>
    private const int RequestsKept = 4096;

    private readonly List<AdRequest> requests = new();

    /// <summary>Every show request in order, filled or not, as a real service's request log records them.</summary>
    public IReadOnlyList<AdRequest> Requests => requests;

    private void Record(AdFormat format, int index)
    {
        if (requests.Count == RequestsKept) requests.RemoveAt(0);
        requests.Add(new AdRequest(format, index));
    }
}
