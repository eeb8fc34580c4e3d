/*
 * Checks Tip, a message dialog with one or two buttons, by showing it on a canvas and tapping its
 * buttons through UiFixture. Mode picks the layout: 1 and 2 use the same panel with a different
 * button group switched on, and 3 uses a panel of its own. Recorded builds a Tip whose callbacks
 * write to a list, so a test can check which ran and in what order. A tip remembers only the
 * dialog it showed last, in Dialog, while each dialog's buttons act on their own dialog.
 */
using Assets.Scripts.Core;
using Starhold.Engine.Testing;
using Starhold.Game.Tests.Helpers;

namespace Starhold.Game.Tests.Prompts;

public class TipTests
{
    /// <summary>
    /// The path is relative to the dialog's root; a wrong one fails the test here with a null
    /// reference.
    /// </summary>
    private static GameObject Part(GameObject dialog, string path) => dialog.transform.Find(path)!.gameObject;

    private static (Tip tip, List<string> calls) Recorded(int mode)
    {
        var calls = new List<string>();
        var tip = new Tip
        {
            Content = "网络连接超时",
            Mode = mode,
            OnOKClick = () => calls.Add("ok"),
            OnCancleClick = () => calls.Add("cancel"),
        };
        // Set after construction because a variable declared with var cannot be used in its own
        // initialiser. The text records whether Dialog was already null when OnClose ran.
        tip.OnClose = () => calls.Add(tip.Dialog == null ? "close(gone)" : "close(still shown)");
        return (tip, calls);
    }

    [Theory]
    [InlineData(1, "OneButton/OKButton", "ok")]
    [InlineData(2, "TwoButton/OKButton", "ok")]
    [InlineData(2, "TwoButton/CancleButton", "cancel")]
    [InlineData(3, "OneButton/OKButton", "ok")]
    public void A_button_runs_its_action_then_closes_the_dialog(int mode, string button, string action)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        (Tip tip, List<string> calls) = Recorded(mode);
        tip.Show();

        // The search for TipsPanel must also find TipsPanelOne(Clone), which mode 3 makes.
        GameObject dialog = Assert.Single(UiFixture.Shown(canvas, "TipsPanel"));
        Assert.Equal(mode == 3 ? "TipsPanelOne(Clone)" : "TipsPanel(Clone)", dialog.name);
        Assert.Equal("网络连接超时", Part(dialog, "TipsText").GetComponent<Text>()!.text);
        Assert.Equal(mode != 2, Part(dialog, "OneButton").activeSelf);
        Assert.Equal(mode == 2, Part(dialog, "TwoButton").activeSelf);

        UiFixture.Tap(host, Part(dialog, button));
        // The order is the rule: the button's action first, then the close, with Dialog already
        // cleared when OnClose is called.
        Assert.Equal([action, "close(gone)"], calls);
        Assert.False(dialog.IsAlive());
    }

    [Fact]
    public void Without_actions_either_button_just_closes()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        int closes = 0;
        foreach (string button in new[] { "TwoButton/OKButton", "TwoButton/CancleButton" })
        {
            // No button actions are set, so a tap must cope with null callbacks and still close.
            // Two tips closed once each give the count of 2.
            var tip = new Tip { Content = "?", Mode = 2, OnClose = () => closes++ };
            tip.Show();
            UiFixture.Tap(host, Part(tip.Dialog!, button));
            Assert.Empty(UiFixture.Shown(canvas, "TipsPanel"));
        }
        Assert.Equal(2, closes);
    }

    [Fact]
    public void Close_by_the_caller_removes_the_dialog_and_calls_OnClose_once()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        (Tip tip, List<string> calls) = Recorded(1);
        tip.Show();
        // Kept before closing, because tip.Dialog is null afterwards.
        GameObject dialog = tip.Dialog!;
        tip.Close();
        // The second call finds no dialog and must not report another close.
        tip.Close();
        UiFixture.Tap(host, UiFixture.Centre(Part(dialog, "OneButton/OKButton"))); // where the button was
        Assert.Equal(["close(gone)"], calls);
        Assert.Empty(UiFixture.Shown(canvas, "TipsPanel"));
    }

    [Fact]
    public void Two_shows_make_two_dialogs_and_each_button_closes_its_own()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        (Tip tip, List<string> calls) = Recorded(1);
        tip.Show();
        GameObject first = tip.Dialog!;
        // Showing again does not close the first dialog; it only moves tip.Dialog on to the new
        // one.
        tip.Show();
        GameObject second = tip.Dialog!;
        Assert.Equal([first, second], UiFixture.Shown(canvas, "TipsPanel"));

        second.SetActive(false); // bring the first one's button to the top for the tap
        UiFixture.Tap(host, Part(first, "OneButton/OKButton"));
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        // Closing the older dialog must not clear the reference to the one still open.
        Assert.Same(second, tip.Dialog);
    }

    [Fact]
    public void The_dialog_is_drawn_to_be_read_and_pressed_on_a_phone()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas(540, 960);
        var tip = new Tip { Content = "网络连接无效认证", Mode = 2 };
        tip.Show();
        GameObject dialog = tip.Dialog!;

        // Whole screen dimmed and blocking; buttons at least 88 reference units tall and inside the panel.
        Assert.Same(dialog, EventSystem.current.Raycast(new System.Numerics.Vector2(5f, 5f)).gameObject);
        // The bounds are compared in screen pixels for panel and parts alike, so no scaling is
        // needed here.
        Rect panel = Part(dialog, "Panel").GetComponent<RectTransform>()!.screenRect;
        foreach (string path in new[] { "TwoButton/OKButton", "TwoButton/CancleButton", "TipsText" })
        {
            Rect r = Part(dialog, path).GetComponent<RectTransform>()!.screenRect;
            Assert.True(r.xMin >= panel.xMin && r.xMax <= panel.xMax && r.yMin >= panel.yMin && r.yMax <= panel.yMax, path + " inside the panel");
        }
        // Pixels per reference unit. Dividing turns a height in pixels into units, and multiplying
        // turns a font size into pixels: at a scale of 0.5, a 44-pixel button counts as 88 units.
        float scale = canvas.scaleFactor;
        Assert.True(Part(dialog, "TwoButton/OKButton").GetComponent<RectTransform>()!.screenRect.height / scale >= 88f);
        Assert.True(Part(dialog, "TipsText").GetComponent<Text>()!.fontSize * scale >= 20f, "message at least 20 px on a 540×960 screen");
    }
}
