using Starhold.Game.Helpers;

namespace Starhold.Game.Pages;

/// <summary>What the settings pages share: closing once, buttons wired to actions, texts set only when they change.</summary>
public abstract class Page : UIBase
{
    [NonSerialized] private bool _closed;

    public bool Closed => _closed;

    /// <summary>Gone at the end of the frame; a second close in the same frame does nothing.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Destroy(gameObject);
    }

    protected static void Click(GameObject? go, Action action)
    {
        if (go != null)
        {
            EventTriggerListener.Get(go).onClick = _ => action();
        }
    }

    protected static void SetText(Text? t, string s)
    {
        if (t != null && t.text != s)
        {
            t.text = s;
        }
    }
}
