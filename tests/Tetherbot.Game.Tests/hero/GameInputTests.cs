/*
 * Checks the game's input table: the listed actions have a key or a stick, no key or pad button
 * serves two actions, and a table can be rebound without touching another. Both tests work on what
 * GameInput.Bindings returns.
 */
using Tetherbot.Game.Hero;
using Tetherbot.Host.Input;

namespace Tetherbot.Game.Tests.Hero;

public sealed class GameInputTests
{
    [Fact]
    public void Every_action_the_game_reads_is_bound_and_no_key_or_pad_button_means_two_things()
    {
        var table = GameInput.Bindings();
        // An action missing from the table yields an empty list here, so it fails the assertion
        // instead of throwing on null.
        foreach (var name in new[] { Statics.Jump, Statics.attackInput, Statics.webShotInput, Statics.swingInput, GameInput.Invisibility, GameInput.SpeedyRun, GameInput.AdButton, GameInput.Cancel })
            Assert.NotEmpty(table.FindButton(name)?.Keys ?? []);
        foreach (var name in new[] { Statics.Horizontal, Statics.Vertical })
            Assert.NotEqual(StickAxis.None, table.FindAxis(name)?.Stick ?? StickAxis.None);

        // Walks the whole enum, so a clash on a newly bound key is caught without editing the
        // test.
        foreach (var key in Enum.GetValues<KeyCode>())
            Assert.True(table.ActionsOn(key).Count() <= 1, $"{key} means {string.Join(" and ", table.ActionsOn(key))}");
        foreach (var pad in Enum.GetValues<GamepadButton>())
            Assert.True(table.ActionsOn(pad).Count() <= 1, $"{pad} means {string.Join(" and ", table.ActionsOn(pad))}");
    }

    [Fact]
    public void Each_table_is_its_own_so_a_rebinding_stays_with_its_engine()
    {
        var one = GameInput.Bindings();
        var other = GameInput.Bindings();
        // Moving the attack to F in one table must leave J in the other, which would fail if the
        // tables shared their bindings.
        one.Rebind(Statics.attackInput, [KeyCode.F], []);
        Assert.Equal([KeyCode.J], other.FindButton(Statics.attackInput)!.Keys);
    }
}
