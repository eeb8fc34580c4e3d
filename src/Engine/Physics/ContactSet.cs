namespace Starhold.Engine.Physics;

/// <summary>One touching pair, A being the collider of lower physics id.</summary>
internal struct Contact
{
    /// <summary>(id of A) &lt;&lt; 32 | (id of B): sorting by it orders pairs by their first, then second collider.</summary>
    public ulong Key;
    /// <summary>Where A and B stand in the set's roster.</summary>
    public int A, B;
    public ContactState State;

    public readonly bool Involves(uint id) => (uint)(Key >> 32) == id || (uint)Key == id;
}

internal enum ContactState : byte
{
    /// <summary>Found this step; its enter has not been sent yet.</summary>
    New,
    /// <summary>A is hearing the enter, B has not yet.</summary>
    Entering,
    /// <summary>Both sides have heard the enter.</summary>
    Touching,
    /// <summary>Exit sent (or, for a pair that never entered, dropped); nothing more is sent for it.</summary>
    Gone,
    /// <summary>A pair of the previous step that goes on in this step's set, which speaks for it.</summary>
    Carried,
}

/// <summary>
/// Pairs sorted by key, with the roster of colliders they were found among. Arrays only grow, so a steady
/// step allocates nothing, and pairs hold plain indices, so filling them costs no reference writes.
/// </summary>
internal sealed class ContactSet
{
    public Contact[] Items = new Contact[256];
    public int Count;
    public Collider2D[] Roster = new Collider2D[64];
    private int _rosterCount;

    public void Begin(Collider2D[] colliders, int count)
    {
        if (Roster.Length < count)
        {
            Roster = new Collider2D[Math.Max(count, Roster.Length * 2)];
        }
        else if (_rosterCount > count)
        {
            Array.Clear(Roster, count, _rosterCount - count);
        }
        Array.Copy(colliders, Roster, count);
        _rosterCount = count;
        Count = 0;
    }

    /// <summary>Let go of the colliders, so a stale set keeps no destroyed object alive.</summary>
    public void Clear()
    {
        Array.Clear(Roster, 0, _rosterCount);
        _rosterCount = 0;
        Count = 0;
    }

    public void EnsureRoom(int count)
    {
        if (Items.Length < count)
        {
            Array.Resize(ref Items, Math.Max(count, Items.Length * 2));
        }
    }
}
