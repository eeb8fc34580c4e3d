namespace Starhold.Engine.UI;

/// <summary>
/// The listener list of <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>: called in the order they were
/// added; listeners added or removed while it is being invoked take effect from the next invocation.
/// Copies of a component start with no listeners.
/// </summary>
public abstract class UiEventBase<TCall> : IFreshOnCopy where TCall : Delegate
{
    private readonly List<TCall> _listeners = new();
    private TCall[] _snapshot = Array.Empty<TCall>();
    private bool _changed;

    public void AddListener(TCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _changed = true;
    }

    /// <summary>Removes one registration of <paramref name="call"/> (the same method on the same target).</summary>
    public void RemoveListener(TCall call)
    {
        int i = _listeners.IndexOf(call);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
            _changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public int listenerCount => _listeners.Count;

    /// <summary>The listeners to call now; the array is rebuilt only after a change, so invoking does not allocate.</summary>
    protected TCall[] Listeners()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        return _snapshot;
    }
}
