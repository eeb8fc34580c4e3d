namespace Starhold.Engine;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed while it is being
/// invoked take effect from the next invocation. Copies of a component start with no listeners.
/// </summary>
public class UiEvent : IFreshOnCopy
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _changed = true;
    }

    /// <summary>Removes one registration of <paramref name="call"/> (the same method on the same target).</summary>
    public void RemoveListener(Action call)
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

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        foreach (Action a in _snapshot)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that passes a value (a slider's new value, a list's scroll position).</summary>
public class UiEvent<T> : IFreshOnCopy
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _changed = true;
    }

    public void RemoveListener(Action<T> call)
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

    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        foreach (Action<T> a in _snapshot)
        {
            try
            {
                a(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
