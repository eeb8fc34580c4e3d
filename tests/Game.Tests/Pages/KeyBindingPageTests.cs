/*
 * Drives the key binding page with taps and key presses and checks its labels, its message and the
 * stored keys. Tapping a key button starts a wait, and Waiting holds that button's index, or -1
 * when none waits; the next key press is then bound, refused or, for Esc, ends the wait. A second
 * test measures the key names against the width of a button's label.
 */
using Starhold.Game.Pages;
using Starhold.Game.Settings;
using Starhold.Game.Startup;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Pages;

public class KeyBindingPageTests
{
    private static string Label(GameObject button) => button.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void A_key_is_bound_by_pressing_it_a_refused_one_says_why_Esc_cancels_and_defaults_come_back()
    {
        using var w = new SceneWorld();
        KeyBindingUI ui = DynamicLoadingUI.Instance!.ShowUINoSave(KeyBindingUI.PagePath, null, null).GetComponent<KeyBindingUI>()!;
        w.Host.Step();
        GameObject up = ui.keyButtons[0];
        Assert.Equal("W", Label(up));

        w.Tap(up);
        w.Press(KeyCode.D);
        Assert.Equal("D already moves right.", ui.message!.text);
        Assert.Equal(0, ui.Waiting);
        w.Press(KeyCode.I);
        Assert.Equal(-1, ui.Waiting);
        Assert.Equal("I", Label(up));
        // The store keeps both keys of the direction in one string; binding replaces the first and
        // leaves UpArrow.
        Assert.Equal("I,UpArrow", SettingsStore.GetString(KeyBindings.StoreKey(AxisDirection.Up)));

        // Esc while waiting cancels the wait only: the page stays open and the key as it was.
        w.Tap(up);
        w.Press(KeyCode.Escape);
        Assert.Equal(-1, ui.Waiting);
        Assert.False(ui.Closed);
        Assert.Equal("I", Label(up));

        w.Tap(ui.defaultsBtn!);
        Assert.Equal("W", Label(up));
        // Nothing waits now, so the same key that cancelled the wait above closes the page.
        w.Press(KeyCode.Escape);
        Assert.True(ui.Closed);
    }

    /// <summary>Whatever keyboard key is bound, its name stands on one line inside the key's button.</summary>
    [Fact]
    public void Every_bindable_key_is_named_within_its_button()
    {
        using var w = new SceneWorld();
        KeyBindingUI ui = DynamicLoadingUI.Instance!.ShowUINoSave(KeyBindingUI.PagePath, null, null).GetComponent<KeyBindingUI>()!;
        w.Host.Step();
        Text label = ui.keyButtons[0].transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        float room = label.rectTransform.rect.width;
        // Names are measured with the label's own font and size, unwrapped, so a name no wider
        // than the label stands on one line. Gamepad keys and None are left out.
        string[] wide = Enum.GetValues<KeyCode>()
            .Where(k => k != KeyCode.None && !k.ToString().StartsWith("Gamepad", StringComparison.Ordinal))
            .Select(KeyBindings.KeyName)
            .Where(name => Font.measure(label.font, name, label.fontSize) > room)
            .ToArray();
        Assert.True(wide.Length == 0, "wider than " + room + ": " + string.Join(", ", wide));
        Assert.Equal("Right Ctrl", KeyBindings.KeyName(KeyCode.RightControl));
    }
}
