using System.Numerics;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// The creatives of the house ads: the game advertising itself, picked by placement index. Personalised ads
/// speak to the player about what they play; without consent only the plain, contextual set is served.
/// </summary>
internal static class HouseAds
{
    private static readonly (string Headline, string Body, Vector4 Background, Vector4 Accent)[] Personalised =
    [
        ("Tetherbot: swing the city", "You like to swing: shoot a line and fly over the rooftops.", new(0.12f, 0.22f, 0.45f, 1), new(1f, 0.78f, 0.2f, 1)),
        ("Unlock every robot", "Five robots: green, blue, yellow, black and red. Win coins and pick yours.", new(0.1f, 0.38f, 0.22f, 1), new(0.95f, 0.95f, 0.95f, 1)),
        ("New missions for you", "Rescue the hostages before the countdown ends.", new(0.42f, 0.12f, 0.14f, 1), new(1f, 0.85f, 0.5f, 1)),
        ("Be the top player", "You are climbing: win missions and top the leaderboard.", new(0.3f, 0.16f, 0.4f, 1), new(0.6f, 0.95f, 1f, 1)),
    ];

    private static readonly (string Headline, string Body, Vector4 Background, Vector4 Accent)[] Plain =
    [
        ("A city to swing through", "An action game of web lines, rooftops and gangs.", new(0.2f, 0.24f, 0.3f, 1), new(0.9f, 0.9f, 0.9f, 1)),
        ("Five robots to collect", "Green, blue, yellow, black and red, each bought with coins.", new(0.22f, 0.28f, 0.24f, 1), new(0.9f, 0.9f, 0.9f, 1)),
        ("Missions against the clock", "Stop the gangs and free the city.", new(0.3f, 0.22f, 0.22f, 1), new(0.9f, 0.9f, 0.9f, 1)),
    ];

    /// <summary>How many creatives the set has; creative numbers wrap round it.</summary>
    public static int Creatives(bool personalised) => (personalised ? Personalised : Plain).Length;

    public static AdOverlay Make(AdFormat format, int index, int creative, bool personalised)
    {
        var set = personalised ? Personalised : Plain;
        var c = set[(int)((uint)creative % set.Length)];
        return new AdOverlay(format, index, c.Headline, c.Body, c.Background, c.Accent) { Personalised = personalised };
    }
}
