namespace Starhold.Engine.Physics;

/// <summary>
/// Trigger contacts from the previous and the current pair sets. Both are sorted by key (lower physics id,
/// then higher), and one merge of the two gives every pair its call in that order: exit for a pair only in
/// the previous set, enter for one only in the current set, stay for one in both. Within a pair the
/// collider enabled first hears first. Every overlapping pair counts as a trigger contact, whether or not
/// its colliders are marked <see cref="Collider2D.isTrigger"/>: nothing here pushes bodies apart.
/// </summary>
public sealed partial class PhysicsWorld
{
    private ContactSet _current = new();
    private ContactSet _previous = new();
    private bool _dispatching;

    /// <summary>
    /// One merge of the two sorted sets, calling as it goes. Handlers cannot reorder the sets (they are only
    /// rebuilt at the next step); a collider removed by a handler marks its pairs in both, which the walk
    /// then passes over.
    /// </summary>
    private void DispatchContacts()
    {
        Contact[] prev = _previous.Items, cur = _current.Items;
        Collider2D[] was = _previous.Roster, now = _current.Roster;
        int np = _previous.Count, nc = _current.Count;
        int ip = 0, ic = 0;
        _dispatching = true;
        try
        {
            while (ip < np || ic < nc)
            {
                if (ic >= nc || (ip < np && prev[ip].Key < cur[ic].Key))
                {
                    ref Contact ended = ref prev[ip++];
                    if (ended.State == ContactState.Touching)
                    {
                        ended.State = ContactState.Gone;
                        Tell<Exit>(was[ended.A], was[ended.B]);
                        Tell<Exit>(was[ended.B], was[ended.A]);
                    }
                    continue;
                }
                if (ip < np && cur[ic].Key == prev[ip].Key)
                {
                    ref Contact goesOn = ref prev[ip++];
                    if (goesOn.State == ContactState.Touching)
                    {
                        goesOn.State = ContactState.Carried;
                        cur[ic].State = ContactState.Touching;
                    }
                }
                ref Contact c = ref cur[ic++];
                if (c.State == ContactState.New)
                {
                    // Marked before each side hears it, so a removal from inside a handler sends exits to
                    // exactly the sides that heard the enter.
                    c.State = ContactState.Entering;
                    Tell<Enter>(now[c.A], now[c.B]);
                    if (c.State == ContactState.Entering)
                    {
                        c.State = ContactState.Touching;
                        Tell<Enter>(now[c.B], now[c.A]);
                    }
                }
                else if (c.State == ContactState.Touching)
                {
                    Tell<Stay>(now[c.A], now[c.B]);
                    if (c.State == ContactState.Touching)
                    {
                        Tell<Stay>(now[c.B], now[c.A]);
                    }
                }
            }
        }
        finally
        {
            _dispatching = false;
            _previous.Clear();
        }
    }

    /// <summary>
    /// A collider left the world: its touching pairs end now, so the other side hears the exit at once;
    /// pairs of this step whose enter was not sent yet are dropped unheard.
    /// </summary>
    private void EndContactsOf(Collider2D col, uint id, bool selfHears)
    {
        EndIn(_current, col, id, selfHears);
        if (_dispatching)
        {
            // Exits of this step not sent yet.
            EndIn(_previous, col, id, selfHears);
        }
    }

    private static void EndIn(ContactSet set, Collider2D col, uint id, bool selfHears)
    {
        Contact[] items = set.Items;
        for (int i = 0; i < set.Count; i++)
        {
            ref Contact c = ref items[i];
            if (!c.Involves(id))
            {
                continue;
            }
            ContactState state = c.State;
            if (state is ContactState.Gone or ContactState.Carried)
            {
                continue;
            }
            c.State = ContactState.Gone;
            bool colIsA = (uint)(c.Key >> 32) == id;
            Collider2D other = set.Roster[colIsA ? c.B : c.A];
            // While entering, only A has heard the enter, so only A hears the exit.
            if (state == ContactState.Touching || (state == ContactState.Entering && !colIsA))
            {
                Tell<Exit>(other, col);
            }
            if (selfHears && (state == ContactState.Touching || (state == ContactState.Entering && colIsA)))
            {
                Tell<Exit>(col, other);
            }
        }
    }

    private interface IMoment
    {
        ulong Mask(ref TriggerListeners listeners);
        void Call(Component c, Collider2D other);
    }

    private readonly struct Enter : IMoment
    {
        public ulong Mask(ref TriggerListeners listeners) => listeners.Enter;
        public void Call(Component c, Collider2D other) => c.OnTriggerEnter2D(other);
    }

    private readonly struct Stay : IMoment
    {
        public ulong Mask(ref TriggerListeners listeners) => listeners.Stay;
        public void Call(Component c, Collider2D other) => c.OnTriggerStay2D(other);
    }

    private readonly struct Exit : IMoment
    {
        public ulong Mask(ref TriggerListeners listeners) => listeners.Exit;
        public void Call(Component c, Collider2D other) => c.OnTriggerExit2D(other);
    }

    /// <summary>Every enabled component of the collider's active object that listens hears the moment, each guarded.</summary>
    private static void Tell<TMoment>(Collider2D self, Collider2D other) where TMoment : struct, IMoment
    {
        List<Component> comps = self.gameObject._components;
        ulong mask = default(TMoment).Mask(ref self.Listeners);
        while (mask != 0)
        {
            int i = System.Numerics.BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            // A handler that removes a component at once shortens the list; one that adds appends.
            if (i >= comps.Count)
            {
                break;
            }
            Call<TMoment>(comps[i], other);
        }
        // Positions past the 64th are not in the mask: they always hear (a rare object; no-op calls are cheap).
        for (int i = 64; i < comps.Count; i++)
        {
            Call<TMoment>(comps[i], other);
        }
    }

    private static void Call<TMoment>(Component c, Collider2D other) where TMoment : struct, IMoment
    {
        if (!c.isActiveAndEnabled)
        {
            return;
        }
        try
        {
            default(TMoment).Call(c, other);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
