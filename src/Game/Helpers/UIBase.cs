namespace Starhold.Game.Helpers;

/// <summary>Base of every page the page loader opens; <see cref="Init"/> is the page's entry point.</summary>
public class UIBase : Behaviour
{
    public Action<object?>? callback;

    /// <summary>Keeps the callback; pages override it to read <paramref name="param"/> and call the base.</summary>
    public virtual void Init(object? param, Action<object?>? callback)
    {
        this.callback = callback;
    }
}
