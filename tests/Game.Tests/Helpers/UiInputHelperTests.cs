/*
 * Checks the small classes around input and shared objects: the one-handler listener slots, the
 * button that takes a single press, the Singleton base and the Cast extension. Pointer tests build
 * a Block on a UiFixture canvas and tap its centre, which takes one frame for the press and one
 * for the release. Handlers write into lists or counters, so the asserts can check their order and
 * number.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;

namespace Starhold.Game.Tests.Helpers;

public class UiInputHelperTests
{
    /// <summary>
    /// An empty page is enough, because the tests are about the instance slot that Singleton keeps
    /// for this type.
    /// </summary>
    private sealed class PageA : Singleton<PageA>
    {
    }

    private static RectTransform Block(Canvas canvas, string name)
    {
        RectTransform rt = UiFactory.Create(name, canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        UiFactory.Add<Image>(rt);
        return rt;
    }

    [Fact]
    public void A_listener_slot_holds_one_handler_and_hands_over_its_own_object()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        GameObject button = Block(canvas, "Buy").gameObject;
        var calls = new List<string>();

        EventTriggerListener listener = EventTriggerListener.Get(button);
        // Get adds the listener once and then returns the same one, so handlers set through either
        // call share their slots.
        Assert.Same(listener, EventTriggerListener.Get(button));
        listener.onClick = go => calls.Add("first " + go.name);
        // Assigning replaces the earlier handler, so "first Buy" must be missing from the calls.
        EventTriggerListener.Get(button).onClick = go => calls.Add("click " + go.name);
        listener.onDown = go => calls.Add("down");
        listener.onUp = go => calls.Add("up");
        listener.onEnter = go => calls.Add("enter");
        listener.onExit = go => calls.Add("exit");
        listener.onSelect = go => calls.Add("select");
        listener.onUpdateSelect = go => calls.Add("update-select");

        UiFixture.Tap(host, button);
        // The click comes after the release and before the exit. A tap does not raise select or
        // update-select.
        Assert.Equal(["enter", "down", "up", "click Buy", "exit"], calls);
    }

    [Fact]
    public void A_click_on_a_listener_without_onClick_does_nothing()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        GameObject button = Block(canvas, "Buy").gameObject;
        int downs = 0;
        // Only onDown is set. The count proves that the tap arrived, so the missing exception is
        // not due to a tap that hit nothing.
        EventTriggerListener.Get(button).onDown = _ => downs++;

        UiFixture.Tap(host, button);
        Assert.Equal(1, downs);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void ButtonClick_takes_one_press_until_the_button_is_shown_again()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform rt = Block(canvas, "Send");
        Button button = UiFactory.Add<Button>(rt);
        int presses = 0;
        button.onClick.AddListener(() => presses++);
        // Added after the Button, since it picks up the Button on its own object as theButton.
        ButtonClick once = UiFactory.Add<ButtonClick>(rt);
        Assert.Same(button, once.theButton);

        UiFixture.Tap(host, rt.gameObject);
        // The first tap has switched interactable off, so this one must not count.
        UiFixture.Tap(host, rt.gameObject);
        Assert.Equal(1, presses);
        Assert.False(button.interactable);

        // Hiding and showing the object is what makes the button ready for another press.
        rt.gameObject.SetActive(false);
        rt.gameObject.SetActive(true);
        UiFixture.Tap(host, rt.gameObject);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void The_singleton_is_the_first_one_created_until_it_is_destroyed()
    {
        using var host = new TestHost();
        // Asking too early gives null and a log line naming the type, not an exception.
        Assert.Null(Singleton<PageA>.Instance);
        Assert.True(host.Logged("Instancia de Singleton no inicializada: " + typeof(PageA).FullName));

        PageA first = new GameObject("first").AddComponent<PageA>();
        PageA second = new GameObject("second").AddComponent<PageA>();
        Assert.Same(first, PageA.Instance);
        Assert.True(second.IsAlive());

        EngineObject.Destroy(first.gameObject);
        // Destroying takes effect at the end of the frame, so a step is needed before the slot is
        // seen empty.
        host.Step();
        Assert.Null(PageA.Instance); // the survivor came too late; the next one created takes the place
        PageA third = new GameObject("third").AddComponent<PageA>();
        Assert.Same(third, PageA.Instance);
    }

    [Fact]
    public void Cast_reads_a_payload_back_as_its_record_type()
    {
        object payload = new GoldsParam(12);
        // The argument only tells Cast which type to return: the golds are the payload's 12, not
        // the example's 0. A null payload stays null, and a payload of another type throws.
        Assert.Equal(12, payload.Cast(new GoldsParam(0))!.golds);
        Assert.Null(((object?)null).Cast(new GoldsParam(0)));
        Assert.Throws<InvalidCastException>(() => payload.Cast(new LevelParam(0, 0f, 0f)));
    }
}
