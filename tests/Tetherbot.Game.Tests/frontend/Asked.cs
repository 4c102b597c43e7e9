using System.Text.Json;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Frontend;

/// <summary>What a screen sent out, as the local services recorded it: ad requests and design events.</summary>
internal static class Asked
{
    public static IEnumerable<(AdRequestKind Kind, AdFormat Format, int Index)> Ads =>
        OutsideServices.Local.Ads.Requests.Select(r => (r.kind, r.format, r.index));

    public static int Count(AdRequestKind kind, AdFormat format, int index) => Ads.Count(r => r == (kind, format, index));

    public static bool Any(AdRequestKind kind, AdFormat format, int index) => Count(kind, format, index) > 0;

    /// <summary>The design events in analytics.jsonl, in the order they were sent.</summary>
    public static List<string> Events(SceneFixture scene)
    {
        var path = Path.Combine(scene.DataDirectory, LocalAnalytics.FileName);
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)]
            : [];
    }
}
