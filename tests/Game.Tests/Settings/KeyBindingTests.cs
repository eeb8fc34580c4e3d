/*
 * Checks how movement keys are bound to directions, refused, stored and read back. Bind returns
 * null on success or the reason for a refusal, and a binding is stored per direction as two key
 * names with a comma between. Input.GetAxis shows whether a binding really steers.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Settings;

namespace Starhold.Game.Tests.Settings;

public class KeyBindingTests
{
    /// <summary>
    /// Binding W to the slot it already fills is allowed, since only a key of another direction
    /// counts as a clash.
    /// </summary>
    [Theory]
    [InlineData(AxisDirection.Up, 0, KeyCode.I, null)]
    [InlineData(AxisDirection.Up, 0, KeyCode.W, null)]
    [InlineData(AxisDirection.Left, 1, KeyCode.Alpha4, null)]
    [InlineData(AxisDirection.Up, 1, KeyCode.D, "D already moves right.")]
    [InlineData(AxisDirection.Down, 0, KeyCode.UpArrow, "Up arrow already moves up.")]
    [InlineData(AxisDirection.Right, 0, KeyCode.Escape, "Esc is taken by the game (back).")]
    [InlineData(AxisDirection.Right, 0, KeyCode.M, "M is taken by the game (sound on and off).")]
    [InlineData(AxisDirection.Right, 0, KeyCode.F11, "F11 is taken by the game (full screen).")]
    [InlineData(AxisDirection.Right, 0, KeyCode.GamepadA, "Only keyboard keys can be bound.")]
    public void A_key_is_bound_unless_another_direction_or_the_game_uses_it(AxisDirection d, int slot, KeyCode key, string? refusal)
    {
        using var host = new TestHost();
        KeyCode before = KeyBindings.Get(d, slot);
        Assert.Equal(refusal, KeyBindings.Bind(d, slot, key));
        Assert.Equal(refusal == null ? key : before, KeyBindings.Get(d, slot));
        // A refusal must leave the store untouched as well as the binding in use.
        Assert.Equal(refusal == null, SettingsStore.HasKey(KeyBindings.StoreKey(d)));
    }

    [Fact]
    public void A_bound_key_moves_the_ship_its_old_key_no_longer_does_and_defaults_bring_it_back()
    {
        using var host = new TestHost();
        Assert.Null(KeyBindings.Bind(AxisDirection.Right, 0, KeyCode.L));
        Input.FeedKey(KeyCode.L, true);
        host.Step();
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Input.FeedKey(KeyCode.L, false);
        Input.FeedKey(KeyCode.D, true);
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        KeyBindings.RestoreDefaults();
        // No frame is run in between: D is still held, and the restored binding counts at once.
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal("D,RightArrow", SettingsStore.GetString(KeyBindings.StoreKey(AxisDirection.Right)));
    }

    /// <summary>
    /// The rejected texts are one key instead of two, an unknown name, a key the game reserves, a
    /// number in place of a name, and a key another direction holds. One bad entry discards the
    /// whole text, so slot 0 stays at W even where UpArrow is valid.
    /// </summary>
    [Theory]
    [InlineData("I,UpArrow", KeyCode.I)]
    [InlineData("I", KeyCode.W)]
    [InlineData("Nonsense,UpArrow", KeyCode.W)]
    [InlineData("Escape,UpArrow", KeyCode.W)]
    [InlineData("3,UpArrow", KeyCode.W)]
    [InlineData("A,UpArrow", KeyCode.W)]
    public void A_stored_binding_is_applied_at_start_and_a_damaged_one_keeps_the_defaults(string stored, KeyCode up)
    {
        using var host = new TestHost();
        SettingsStore.SetString(KeyBindings.StoreKey(AxisDirection.Up), stored);
        KeyBindings.ApplyStored();
        Assert.Equal(up, KeyBindings.Get(AxisDirection.Up, 0));
    }
}
