/*
 * Checks how NtftCenter delivers a notification to its handlers: order, duplicates, removal, a
 * throwing handler and clearing. Handlers write what they receive into a list, counter or flag,
 * and each test compares that record after Send. NtftCenter is reached through static calls, so
 * each test creates a TestHost before it subscribes anything.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Notifications;

namespace Starhold.Game.Tests.Notifications;

public class NtftCenterTests
{
    /// <summary>
    /// Receivers given the same list write into one sequence, so the list shows the order across
    /// objects and not just within one.
    /// </summary>
    private sealed class Receiver
    {
        public readonly List<string> Calls;
        private readonly string _tag;

        public Receiver(string tag, List<string> calls)
        {
            _tag = tag;
            Calls = calls;
        }

        public void OnGolds(object? sender, object? param) => Calls.Add(_tag + ":" + ((GoldsParam)param!).golds);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_duplicates_run_twice()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var a = new Receiver("a", calls);
        var b = new Receiver("b", calls);
        NtftCenter.Add(NtftName.GOLDS, a.OnGolds);
        NtftCenter.Add(NtftName.GOLDS, b.OnGolds);
        NtftCenter.Add(NtftName.GOLDS, a.OnGolds);
        NtftCenter.Send(NtftName.GOLDS, new GoldsParam(5));
        Assert.Equal(new[] { "a:5", "b:5", "a:5" }, calls);

        calls.Clear();
        // A new EventFunc over the same object and method equals the one added, so no reference
        // has to be kept. One entry goes, and it is the last: removing the first would give "b:6",
        // "a:6".
        NtftCenter.Remove(NtftName.GOLDS, new EventFunc(a.OnGolds));
        NtftCenter.Send(NtftName.GOLDS, new GoldsParam(6));
        Assert.Equal(new[] { "a:6", "b:6" }, calls);
    }

    [Fact]
    public void Remove_needs_the_same_object_and_method()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var a = new Receiver("a", calls);
        NtftCenter.Add(NtftName.GOLDS, a.OnGolds);
        // Same method and same list, but another object, so the delegates are not equal and the
        // subscription stays.
        NtftCenter.Remove(NtftName.GOLDS, new Receiver("other", calls).OnGolds);
        NtftCenter.Remove("nobody", a.OnGolds);
        NtftCenter.Send(NtftName.GOLDS, new GoldsParam(1));
        Assert.Equal(new[] { "a:1" }, calls);
    }

    [Fact]
    public void A_handler_removing_itself_is_still_called_in_that_delivery_only()
    {
        using var host = new TestHost();
        int calls = 0;
        // Declared before the lambda so that the lambda can capture the variable and pass itself
        // to Remove; it is assigned by the time Send runs it.
        EventFunc? self = null;
        self = (s, p) =>
        {
            calls++;
            NtftCenter.Remove(NtftName.LEVEL, self!);
        };
        NtftCenter.Add(NtftName.LEVEL, self);
        NtftCenter.Send(NtftName.LEVEL, null);
        NtftCenter.Send(NtftName.LEVEL, null);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_delivery_and_reaches_the_sender()
    {
        using var host = new TestHost();
        bool later = false;
        NtftCenter.Add(NtftName.DIAMONDS, (s, p) => throw new InvalidOperationException("boom"));
        NtftCenter.Add(NtftName.DIAMONDS, (s, p) => later = true);
        Assert.Throws<InvalidOperationException>(() => NtftCenter.Send(NtftName.DIAMONDS, new DiamondsParam(1)));
        Assert.False(later);
    }

    [Fact]
    public void Clear_drops_the_list_and_a_later_add_starts_empty()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var a = new Receiver("a", calls);
        NtftCenter.Add(NtftName.GOLDS, a.OnGolds);
        NtftCenter.Clear(NtftName.GOLDS);
        NtftCenter.Send(NtftName.GOLDS, new GoldsParam(1));
        NtftCenter.Add(NtftName.GOLDS, a.OnGolds);
        NtftCenter.Send(NtftName.GOLDS, new GoldsParam(2));
        Assert.Equal(new[] { "a:2" }, calls);
    }
}
