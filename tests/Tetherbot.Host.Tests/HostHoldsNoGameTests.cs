/*
 * Searches the host's public surface for words that belong to a game, using reflection on the host
 * assembly. PublicNames lists types, members and parameters, Words cuts a name into lower-case
 * words, and these are looked up in GameWords. A second test does the same for texts: layer names,
 * default input names and constant strings. A third feeds Words known names, because a splitter
 * that found nothing would let the other two pass.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.Tests;

/// <summary>
/// The host is a mechanism other games could run on: nothing it shows to its users may name the game's things.
/// A game word in a public name means game code has crept back into the host.
/// </summary>
public sealed partial class HostHoldsNoGameTests
{
    /// <summary>
    /// Entries must be lower case and complete words, since Words lower-cases its output and the
    /// lookup is exact. That is why "swing" and "swinging" are both here, and why "fire1" keeps its
    /// digit.
    /// </summary>
    private static readonly HashSet<string> GameWords =
    [
        "obstical", "climber", "enemy", "enemies", "pedestrian", "pedestrians", "walkway", "swing", "swinging",
        "robot", "robots", "gang", "gangs", "mission", "missions", "facade", "facades", "hero", "punch",
        "gameplay", "palette", "invisibility", "invisible", "speedy", "coin", "coins", "leaderboard", "tutorial",
        "fire1", "fire3",
    ];

    private static readonly Assembly HostAssembly = typeof(Engine).Assembly;

    [Fact]
    public void No_public_type_or_member_of_the_host_is_named_after_the_game()
    {
        var found = PublicNames().Where(n => Words(n.Name).Any(GameWords.Contains)).Select(n => n.Where).ToList();
        Assert.True(found.Count == 0, "game words in the host's public surface:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_host_names_no_layer_or_key_meaning_of_the_game()
    {
        // Layers without a name come back as an empty text and are dropped.
        var layers = Enumerable.Range(0, Layers.Count).Select(Layers.LayerToName).Where(n => n != "");
        var defaults = InputBindings.EngineDefaults();
        var actions = defaults.Buttons.Select(b => b.Name).Concat(defaults.Axes.Select(a => a.Name));
        // Looks at the values of constant and read-only strings, not at their names. The fields
        // are static, so they are read without an instance.
        var constants = HostAssembly.GetExportedTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(string) && (f.IsLiteral || f.IsInitOnly))
            .Select(f => (string?)f.GetValue(null) ?? "");
        var named = layers.Concat(actions).Concat(constants).Where(n => Words(n).Any(GameWords.Contains)).ToList();
        Assert.True(named.Count == 0, "game words among the host's names and texts: " + string.Join(", ", named));
    }

    [Fact]
    public void The_scan_sees_a_game_word_where_one_is()
    {
        Assert.Contains("hero", Words("HeroTeleports"));
        Assert.Contains("swing", Words("Swing Ball"));
        Assert.Contains("fire1", Words("GetFire1Down"));
        Assert.Equal(["is", "web", "address"], Words("IsWebAddress"));
    }

    private static IEnumerable<(string Name, string Where)> PublicNames()
    {
        // DeclaredOnly reports a member just at the type that declares it, and keeps out what
        // types inherit from the platform's own classes.
        const BindingFlags Visible = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in HostAssembly.GetExportedTypes())
        {
            yield return (type.Name, type.FullName!);
            foreach (var member in type.GetMembers(Visible))
            {
                yield return (member.Name, $"{type.FullName}.{member.Name}");
                // MethodBase covers constructors as well as methods, so parameter names of both
                // are searched. A parameter without a name gives an empty text, which holds no
                // words.
                if (member is MethodBase method)
                    foreach (var p in method.GetParameters())
                        yield return (p.Name ?? "", $"{type.FullName}.{member.Name}({p.Name})");
            }
        }
    }

    /// <summary>An identifier or text cut into lower-case words at case changes, digits runs and separators.</summary>
    private static IEnumerable<string> Words(string name) =>
        WordPattern().Matches(name).Select(m => m.Value.ToLowerInvariant());

    /// <summary>
    /// Tries a word with an optional capital, then a run of capitals, then bare digits; digits
    /// after letters stay with them. The look-ahead leaves the last capital to the next word, so
    /// "XMLFile" gives "XML" and "File". Separators match nothing and fall away.
    /// </summary>
    [GeneratedRegex("[A-Z]?[a-z]+[0-9]*|[A-Z]+(?![a-z])[0-9]*|[0-9]+")]
    private static partial Regex WordPattern();
}
