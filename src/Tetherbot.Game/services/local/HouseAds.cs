using System.Numerics;

namespace Tetherbot.Game.Services.Local;

/// <summary>The creatives of the house ads: the game advertising itself, picked by placement index.</summary>
internal static class HouseAds
{
    private static readonly (string Headline, string Body, Vector4 Background, Vector4 Accent)[] Creatives =
    [
        ("Tetherbot: swing the city", "Shoot a line, swing over the rooftops, take down the gangs.", new(0.12f, 0.22f, 0.45f, 1), new(1f, 0.78f, 0.2f, 1)),
        ("Unlock every robot", "Green, blue, yellow, black: collect coins and pick your hero.", new(0.1f, 0.38f, 0.22f, 1), new(0.95f, 0.95f, 0.95f, 1)),
        ("New missions to play", "Rescue the hostages before the countdown ends.", new(0.42f, 0.12f, 0.14f, 1), new(1f, 0.85f, 0.5f, 1)),
        ("Be the top player", "Win missions and climb the leaderboard.", new(0.3f, 0.16f, 0.4f, 1), new(0.6f, 0.95f, 1f, 1)),
    ];

    public static AdOverlay Make(AdFormat format, int index, int creative)
    {
        var c = Creatives[(int)((uint)creative % Creatives.Length)];
        return new AdOverlay(format, index, c.Headline, c.Body, c.Background, c.Accent);
    }
}
