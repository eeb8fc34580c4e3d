namespace Starhold.Game.Notifications;

/// <summary>A notification handler: (sender, payload). Delegate equality (same target, same method) is what Remove relies on.</summary>
public delegate void EventFunc(object? sender, object? param);

/// <summary>The subscriber list of one name. Adding and removing replace the list, so a delivery in progress never sees a change.</summary>
public sealed class Notifier
{
    private EventFunc? _handler;

    public void AddEventHandler(EventFunc handler) => _handler += handler;

    // Delegate subtraction removes the last-added equal handler, which is what receivers expect.
    public void RemoveEventHandler(EventFunc handler) => _handler -= handler;

    public void Execute(object? sender, object? param) => _handler?.Invoke(sender, param);
}

/// <summary>Process-wide named notifications between the save record and the panels that show its values.</summary>
public static class NtftCenter
{
    private static readonly Dictionary<string, Notifier> _eventMap = new(StringComparer.Ordinal);

    static NtftCenter() => EngineRuntime.OnReset(ClearAll);

    public static void Add(string name, EventFunc handler)
    {
        if (!_eventMap.TryGetValue(name, out Notifier? notifier))
        {
            notifier = new Notifier();
            _eventMap[name] = notifier;
        }
        notifier.AddEventHandler(handler);
    }

    public static void Send(string name) => Send(name, null, null);

    public static void Send(string name, object? param) => Send(name, null, param);

    public static void Send(string name, object? sender, object? param)
    {
        if (_eventMap.TryGetValue(name, out Notifier? notifier))
        {
            notifier.Execute(sender, param);
        }
    }

    public static void Remove(string name, EventFunc handler)
    {
        if (_eventMap.TryGetValue(name, out Notifier? notifier))
        {
            notifier.RemoveEventHandler(handler);
        }
    }

    public static void Clear(string name) => _eventMap.Remove(name);

    /// <summary>Forget every subscription (a fresh process, or a test).</summary>
    internal static void ClearAll() => _eventMap.Clear();
}

/// <summary>The notification names; senders and receivers use these same strings.</summary>
public static class NtftName
{
    public const string POPULATION = "population";
    public const string GOLDS = "golds";
    public const string DIAMONDS = "diamonds";
    public const string LEVEL = "level";

    /// <summary>The player chose another number notation: every amount on screen is written again.</summary>
    public const string NOTATION = "notation";
}
