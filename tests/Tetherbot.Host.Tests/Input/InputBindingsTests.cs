/*
 * Checks how a table of button and axis bindings decides what held keys, gamepad buttons and the
 * left stick mean to game code. Apart from the last test, which works on bare tables, a test
 * builds a scene fixture, sets devices through an InputDriver on its engine, and steps a frame
 * before reading Input or VirtualInput. Edits go to the Bindings of the engine's InputSystem, and
 * they too are read back only after a step.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Input;

using Input = Tetherbot.Host.Input.Input;

public sealed class InputBindingsTests
{
    [Fact]
    public void Without_a_table_only_the_engine_demos_keys_mean_anything()
    {
        using var f = new SceneFixture();
        var driver = new InputDriver(f.Engine);
        // J is held along with the other keys, so the false Fire1 below shows a key without a
        // meaning, not a missing press.
        driver.Hold(KeyCode.J).Hold(KeyCode.Return).Hold(KeyCode.Space).Hold(KeyCode.D);
        f.Step();
        Assert.False(VirtualInput.GetButton("Fire1"));
        Assert.True(Input.GetButton("Submit"));
        Assert.True(Input.GetButton("Jump"));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_rebound_button_answers_its_new_keys_and_a_reset_brings_the_old_ones_back()
    {
        using var f = new SceneFixture(input: TestInput.Bindings());
        var driver = new InputDriver(f.Engine);
        var table = InputSystem.Of(f.Engine).Bindings;

        // Both lists are replaced, not added to: J, which the table gave Fire1 before, must stop
        // working, while F and the bumper each work alone.
        table.Rebind("Fire1", [KeyCode.F], [GamepadButton.LeftBumper]);
        Assert.False(table.IsDefault("Fire1"));
        Assert.Equal(["Fire1"], table.ActionsOn(KeyCode.F));
        Assert.Equal(["Fire1"], table.ActionsOn(GamepadButton.LeftBumper));
        driver.Hold(KeyCode.J);
        f.Step();
        Assert.False(Input.GetButton("Fire1"));
        // J has stopped counting, so Fire1 was up in the frame before and F gives a fresh down
        // edge.
        driver.Release(KeyCode.J).Hold(KeyCode.F);
        f.Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.True(VirtualInput.GetButton("Fire1"));
        driver.Release(KeyCode.F).Hold(GamepadButton.LeftBumper);
        f.Step();
        Assert.True(Input.GetButton("Fire1"));
        // Let go before the reset, so that only J can make the last assertion true.
        driver.Release(GamepadButton.LeftBumper);

        table.Reset("Fire1");
        Assert.True(table.IsDefault("Fire1"));
        driver.Hold(KeyCode.J);
        f.Step();
        Assert.True(Input.GetButton("Fire1"));
    }

    [Fact]
    public void A_rebound_axis_keeps_its_stick_and_reset_all_undoes_every_change()
    {
        using var f = new SceneFixture(input: TestInput.Bindings());
        var driver = new InputDriver(f.Engine);
        var table = InputSystem.Of(f.Engine).Bindings;
        // The second list is the positive side: holding L reads 1.
        table.RebindAxis("Horizontal", [KeyCode.J], [KeyCode.L]);
        table.Rebind("Jump", [KeyCode.B], []);

        driver.Hold(KeyCode.L);
        f.Step();
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // RebindAxis was given keys only, so the stick must still drive the axis. L is released
        // first to leave the stick as the sole source.
        driver.Release(KeyCode.L).LeftStick(new(-0.5f, 0));
        f.Step();
        Assert.Equal(-0.5f, Input.GetAxisRaw("Horizontal"), 4);

        int changes = 0;
        // Subscribed after the two rebinds, so the count covers ResetAll alone: two bindings
        // restored, one event.
        table.Changed += () => changes++;
        table.ResetAll();
        Assert.Equal(1, changes);
        Assert.True(table.IsDefault("Horizontal"));
        Assert.True(table.IsDefault("Jump"));
        driver.LeftStick(default).Hold(KeyCode.D).Hold(KeyCode.Space);
        f.Step();
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.True(Input.GetButton("Jump"));
    }

    [Fact]
    public void Moving_a_held_button_to_another_key_lets_go_of_it_once()
    {
        using var f = new SceneFixture(input: TestInput.Bindings());
        var driver = new InputDriver(f.Engine);
        driver.Hold(KeyCode.J);
        f.Step();
        // J stays down throughout. Fire1 loses its key through the table, and the next frame must
        // still report that as a release.
        InputSystem.Of(f.Engine).Bindings.Rebind("Fire1", [KeyCode.F], []);
        f.Step();
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.True(VirtualInput.GetButtonUp("Fire1"));
        f.Step();
        Assert.False(VirtualInput.GetButton("Fire1"));
    }

    [Fact]
    public void A_new_table_applies_from_the_next_frame_and_buttons_it_drops_are_let_go()
    {
        using var f = new SceneFixture(input: TestInput.Bindings());
        var driver = new InputDriver(f.Engine);
        driver.Hold(KeyCode.K);
        f.Step();
        Assert.True(VirtualInput.GetButton("Submit"));

        // K stays held across the swap: Submit, absent from the new table, drops, and Fire2 takes
        // the key. Horizontal is absent too and reads 0 instead of throwing.
        InputSystem.Of(f.Engine).Bindings = new InputBindings([new ButtonBinding("Fire2", [KeyCode.K], [])]);
        f.Step();
        Assert.False(VirtualInput.GetButton("Submit"));
        Assert.True(Input.GetButton("Fire2"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_table_copies_what_it_is_given_and_refuses_a_name_twice_or_an_unknown_name()
    {
        // The table must reduce this to a single J, dropping None and the repeat. Writing to
        // keys[0] afterwards must not reach it.
        var keys = new[] { KeyCode.J, KeyCode.None, KeyCode.J };
        var table = new InputBindings([new ButtonBinding("Fire1", "punch", keys, [])]);
        keys[0] = KeyCode.Z;
        Assert.Equal([KeyCode.J], table.FindButton("Fire1")!.Keys);
        Assert.Equal("punch", table.FindButton("Fire1")!.Label);
        Assert.Null(table.FindAxis("Fire1"));

        // Buttons and axes share one set of names, so a button and an axis may not both be Jump.
        Assert.Throws<ArgumentException>(() => new InputBindings(
            [new ButtonBinding("Jump", [KeyCode.Space], [])], [new AxisBinding("Jump", [], [], StickAxis.None)]));
        Assert.Throws<KeyNotFoundException>(() => table.Rebind("Fire9", [KeyCode.A], []));
        Assert.Throws<KeyNotFoundException>(() => table.Reset("Fire9"));
        // Neither refused call may count as a change.
        Assert.Equal(0, table.Version);
    }
}
