/*
 * Rebinding of keys is tested from the binding call through to what the virtual input reports and
 * what a later run loads. Each test owns a temporary data directory, and Run starts an engine on
 * it, so two runs in a row share one preference file. Slot and Keys look actions up by their label
 * and read the keys in order, where the first place is the one a new binding takes.
 */
using Tetherbot.Game.Hero;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Input;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Progress;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tetherbot-keys-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private SceneFixture Run() => new(dataDirectory: dataDir, input: GameInput.Bindings());

    /// <summary>
    /// Single throws when a label is missing or used twice, so a renamed slot fails here at once.
    /// </summary>
    private static KeySlot Slot(string label) => KeyBindings.Slots.Single(s => s.label == label);

    private static IReadOnlyList<KeyCode> Keys(string label) => KeyBindings.KeysOf(PlayerSettings.Keys, Slot(label));

    [Fact]
    public void A_new_key_takes_the_first_place_and_the_action_answers_to_it_from_the_next_frame()
    {
        using var run = Run();
        var driver = new InputDriver(run.Engine);

        Assert.True(KeyBindings.Bind(PlayerSettings.Keys, Slot("Jump"), KeyCode.E));
        // Left has two keys, and only the first place is replaced: A goes and the arrow stays.
        // Jump has one key, so E replaces Space outright.
        Assert.True(KeyBindings.Bind(PlayerSettings.Keys, Slot("Left"), KeyCode.Z));

        Assert.Equal([KeyCode.E], Keys("Jump"));
        Assert.Equal([KeyCode.Z, KeyCode.LeftArrow], Keys("Left"));
        driver.Hold(KeyCode.E).Hold(KeyCode.Z);
        run.Step();
        Assert.True(VirtualInput.GetButton(Statics.Jump));
        Assert.Equal(-1f, VirtualInput.GetAxisRaw(Statics.Horizontal));
        // The old keys are now held instead and must do nothing, which shows they were replaced
        // and not merely joined by the new ones.
        driver.Release(KeyCode.E).Release(KeyCode.Z).Hold(KeyCode.Space).Hold(KeyCode.A);
        run.Step();
        Assert.False(VirtualInput.GetButton(Statics.Jump));
        Assert.Equal(0f, VirtualInput.GetAxisRaw(Statics.Horizontal));
    }

    /// <summary>
    /// An action that loses its first key receives the taker's old first key in that place: Back
    /// takes W, so Forward gets S and keeps UpArrow. One that loses its second key just keeps the
    /// first.
    /// </summary>
    [Theory]
    [InlineData("Punch", KeyCode.Space, "Jump", new[] { KeyCode.J })]         // the jump gets the punch's old key
    [InlineData("Jump", KeyCode.UpArrow, "Forward", new[] { KeyCode.W })]      // a second key is taken, the first stays
    [InlineData("Back", KeyCode.W, "Forward", new[] { KeyCode.S, KeyCode.UpArrow })]
    public void Taking_a_key_from_another_action_leaves_that_action_a_key(string slot, KeyCode key, string other, KeyCode[] otherKeys)
    {
        using var run = Run();

        KeyBindings.Bind(PlayerSettings.Keys, Slot(slot), key);

        Assert.Equal(key, KeyBindings.ShownKey(PlayerSettings.Keys, Slot(slot)));
        Assert.Equal(otherKeys, Keys(other));
        // After the exchange exactly one slot may hold the key; two would make one press trigger
        // both actions.
        Assert.Single(KeyBindings.Slots, s => KeyBindings.KeysOf(PlayerSettings.Keys, s).Contains(key));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.F4)]
    [InlineData(KeyCode.F11)]
    [InlineData(KeyCode.None)]
    public void The_back_key_and_the_window_keys_cannot_be_taken(KeyCode key)
    {
        using var run = Run();

        Assert.False(KeyBindings.Bind(PlayerSettings.Keys, Slot("Jump"), key));
        Assert.Equal([KeyCode.Space], Keys("Jump"));
    }

    [Fact]
    public void Rebound_keys_come_back_in_the_next_run_and_reset_returns_every_default()
    {
        using (var first = Run())
        {
            KeyBindings.Bind(PlayerSettings.Keys, Slot("Forward"), KeyCode.I);
            KeyBindings.Bind(PlayerSettings.Keys, Slot("Web shot"), KeyCode.Alpha3);
            PlayerSettings.Instance.Save();
        }

        using var second = Run();
        // The value is discarded: Instance is read for its effect, so that this run's settings
        // exist before Keys is examined.
        _ = PlayerSettings.Instance;
        Assert.Equal([KeyCode.I, KeyCode.UpArrow], Keys("Forward"));
        Assert.Equal([KeyCode.Alpha3], Keys("Web shot"));

        KeyBindings.ResetAll(PlayerSettings.Keys);
        Assert.All(KeyBindings.Slots, s => Assert.True(PlayerSettings.Keys.IsDefault(s.action)));
    }

    /// <summary>
    /// Escape and F12 are real key names but reserved. K,,J contains usable keys, yet the empty
    /// entry between them spoils the whole value. 999 is a number, which plain enum parsing would
    /// accept.
    /// </summary>
    [Theory]
    [InlineData("Nonsense")]
    [InlineData("Escape")]
    [InlineData("F12")]
    [InlineData("")]
    [InlineData("K,,J")]
    [InlineData("999")]
    public void A_stored_key_that_is_unknown_or_reserved_leaves_its_action_on_the_default(string stored)
    {
        var store = new PreferenceStore(Path.Combine(dataDir, "prefs.json"));
        store.SetString(Slot("Punch").preferenceKey, stored);
        // The valid entry for another action shows that one bad value does not discard the rest.
        store.SetString(Slot("Jump").preferenceKey, "G");
        // The file must be written before the run starts, since the run reads its own copy of it.
        store.Save();

        using var run = Run();
        _ = PlayerSettings.Instance;

        Assert.Equal([KeyCode.J], Keys("Punch"));
        Assert.Equal([KeyCode.G], Keys("Jump"));
        Assert.Empty(run.Errors);
    }
}
