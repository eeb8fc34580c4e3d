namespace Starhold.Engine.UI;

/// <summary>An interface event without a value (a button's click).</summary>
public class UiEvent : UiEventBase<Action>
{
    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (Action a in Listeners())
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

/// <summary>An interface event that passes a value (a slider's new value, a list's scroll position).</summary>
public class UiEvent<T> : UiEventBase<Action<T>>
{
    /// <summary>Calls every listener with <paramref name="value"/>; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        foreach (Action<T> a in Listeners())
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
