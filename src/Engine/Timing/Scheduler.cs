/*
 * Keeps delayed calls in one list and sequences in another, and moves them on in passes driven
 * from outside. RunInvokes and RunCoroutines walk the entries present at their start, while
 * RunEndOfFrame serves sequences parked in a list of their own. Advance is where a sequence's code
 * runs, and it records the wait that RunCoroutines tests later. Cancelling, stopping and finishing
 * only set a flag; Compact then removes flagged entries, so it must run between passes, not from a
 * callback inside one. No lock guards the lists, so calls belong on one thread.
 */
using System.Collections;

namespace Starhold.Engine.Timing;

/// <summary>
/// Delayed calls and sequences of all behaviours, run from the frame loop on scaled time. Work added
/// while a pass runs waits for the next pass, so a callback that schedules another never runs it at once.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>
    /// One delayed call. Due is in scaled seconds on the Time.timeAsDouble clock, and a Period of
    /// zero or less means it runs once. Entries are recycled, so Invoke must set every field again.
    /// </summary>
    private sealed class InvokeEntry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action<Behaviour> Call = null!;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly List<InvokeEntry> _invokes = new();
    // Finished entries are reused: a component that re-arms a delayed call every few frames allocates nothing.
    private readonly Stack<InvokeEntry> _freeEntries = new();
    private readonly List<Coroutine> _routines = new();
    private List<Coroutine> _endOfFrame = new();
    // Swapped with the waiting list each pass: a sequence that waits for every end of frame allocates nothing.
    private List<Coroutine> _endOfFrameRunning = new();
    /// <summary>
    /// Set whenever a listed entry is flagged, so Compact can return at once when nothing has
    /// ended.
    /// </summary>
    private bool _needsCompaction;

    // ---------------------------------------------------------------- delayed calls

    public void Invoke(Behaviour owner, string name, float delay, float period)
    {
        // Looked up before the destroyed check, so an unknown name throws here, at the call site,
        // even for a destroyed owner.
        Action<Behaviour> call = MethodCache.GetCall(owner.GetType(), name);
        if (owner._destroyed)
        {
            return;
        }
        InvokeEntry e = _freeEntries.Count > 0 ? _freeEntries.Pop() : new InvokeEntry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        // A negative delay counts as zero; even then the call waits for a RunInvokes pass.
        e.Due = Time.timeAsDouble + Math.Max(0f, delay);
        e.Period = period;
        e.Cancelled = false;
        _invokes.Add(e);
    }

    /// <summary>
    /// A null name cancels all of the owner's calls. Entries are flagged, not removed, so a
    /// callback may cancel calls, its own repeat included, while RunInvokes is walking the list.
    /// </summary>
    public void CancelInvoke(Behaviour owner, string? name)
    {
        foreach (InvokeEntry e in _invokes)
        {
            if (e.Owner == owner && (name == null || e.Name == name))
            {
                e.Cancelled = true;
                _needsCompaction = true;
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (InvokeEntry e in _invokes)
        {
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public void RunInvokes()
    {
        double now = Time.timeAsDouble;
        int count = _invokes.Count;
        for (int i = 0; i < count; i++)
        {
            InvokeEntry e = _invokes[i];
            if (e.Cancelled || e.Due > now)
            {
                continue;
            }
            if (e.Owner._destroyed)
            {
                e.Cancelled = true;
                _needsCompaction = true;
                continue;
            }
            // The next time counts from the old Due, not from now, so the rhythm does not drift.
            // With Period 0.5, Due 1.0 and now 2.2, the call runs and Due becomes 1.5; the next
            // two passes run it again and leave Due at 2.5.
            if (e.Period > 0f)
            {
                // At most one call per frame; a long frame catches up over the next ones.
                e.Due += e.Period;
            }
            else
            {
                // Flagged before the call, so inside its own callback this entry no longer counts
                // for IsInvoking.
                e.Cancelled = true;
                _needsCompaction = true;
            }
            try
            {
                e.Call(e.Owner);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    // ---------------------------------------------------------------- sequences

    public Coroutine StartCoroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine, name);
        if (owner._destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning("Sequence " + (name ?? routine.GetType().Name) + " not started: " + owner.name + " is inactive or destroyed.");
            co.isDone = true;
            return co;
        }
        // Listed before its first step, so code in that step can already stop it by name or
        // routine. The step runs inside this call, so the returned sequence may be done already.
        _routines.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// A sequence waiting on this one sees isDone and goes on, just as if it had run to its end.
    /// </summary>
    public void Stop(Coroutine co)
    {
        if (!co.isDone)
        {
            co.isDone = true;
            _needsCompaction = true;
        }
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (Coroutine co in _routines)
        {
            if (co.Owner == owner && co.MethodName == name)
            {
                Stop(co);
            }
        }
    }

    /// <summary>
    /// Matches the very enumerator object given to StartCoroutine; a fresh one from the same
    /// method, or one nested inside a sequence, matches nothing.
    /// </summary>
    public void StopByRoutine(Behaviour owner, IEnumerator routine)
    {
        foreach (Coroutine co in _routines)
        {
            if (co.Owner == owner && co.Root == routine)
            {
                Stop(co);
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Coroutine co in _routines)
        {
            if (co.Owner == owner)
            {
                Stop(co);
            }
        }
    }

    /// <summary>
    /// Goes by game object, so sequences of all behaviours on it stop; their delayed calls are left
    /// alone.
    /// </summary>
    public void StopCoroutinesOf(GameObject go)
    {
        foreach (Coroutine co in _routines)
        {
            if (!co.isDone && co.Owner.gameObject == go)
            {
                Stop(co);
            }
        }
    }

    public void RemoveOwner(Component owner)
    {
        if (owner is not Behaviour b)
        {
            return;
        }
        CancelInvoke(b, null);
        StopAll(b);
    }

    public void RunCoroutines()
    {
        int frame = Time.frameCount;
        double now = Time.timeAsDouble;
        double real = Time.unscaledTimeAsDouble;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _routines[i];
            if (co.isDone || frame < co.ResumeFrame)
            {
                continue;
            }
            // A fixed-step wait resumes here just like a plain one-frame wait. EndOfFrame falls
            // through to false, so only RunEndOfFrame resumes it.
            bool ready = co.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => now >= co.ResumeAt,
                WaitKind.RealSeconds => real >= co.ResumeAt,
                WaitKind.OtherCoroutine => co.WaitingOn!.isDone,
                WaitKind.Custom => !co.Custom!.keepWaiting,
                WaitKind.Operation => co.Operation!.isDone,
                WaitKind.FixedStep => true,
                _ => false,
            };
            if (ready)
            {
                Advance(co);
            }
        }
    }

    public void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }
        // Sequences that wait again go to the other list, for the next frame.
        (_endOfFrameRunning, _endOfFrame) = (_endOfFrame, _endOfFrameRunning);
        for (int i = 0; i < _endOfFrameRunning.Count; i++)
        {
            Coroutine co = _endOfFrameRunning[i];
            if (!co.isDone)
            {
                Advance(co);
            }
        }
        // Emptied because the next swap makes this the waiting list; leftovers would be advanced
        // again.
        _endOfFrameRunning.Clear();
    }

    /// <summary>Runs the sequence up to its next wait and records what it waits on.</summary>
    private void Advance(Coroutine co)
    {
        while (true)
        {
            // Checked on each turn of the loop, since the step just run may have destroyed or
            // deactivated the owner. An inactive owner ends the sequence for good rather than
            // pausing it.
            if (co.Owner._destroyed || !co.Owner.gameObject.activeInHierarchy)
            {
                Stop(co);
                return;
            }
            IEnumerator top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested sequence ends the whole stack; the outer ones are not
                // resumed.
                Debug.LogException(e);
                Stop(co);
                return;
            }
            if (co.isDone)
            {
                // Stopped from inside its own step.
                return;
            }
            if (!more)
            {
                // A finished nested sequence hands back to the one that yielded it within the same
                // frame. Only the end of the root ends the whole.
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.isDone = true;
                    _needsCompaction = true;
                    return;
                }
                continue;
            }
            // Whatever it waits on, a sequence resumes in a later frame than the one it yielded in.
            co.ResumeFrame = Time.frameCount + 1;
            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.ScaledSeconds;
                    co.ResumeAt = Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = WaitKind.RealSeconds;
                    co.ResumeAt = Time.unscaledTimeAsDouble + r.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    _endOfFrame.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedStep;
                    return;
                case Coroutine other:
                    // Waiting on something already finished costs no frame: the loop runs the next
                    // step at once.
                    if (other.isDone)
                    {
                        continue;
                    }
                    // List order decides when the waiter goes on. If the other sequence ends in
                    // the pass of frame 20, a waiter listed after it can resume in that same pass,
                    // but one listed before it resumes in frame 21.
                    co.Wait = WaitKind.OtherCoroutine;
                    co.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    // The outer sequence waits for the nested one, which starts at once.
                    co.Stack.Push(nested);
                    continue;
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting)
                    {
                        continue;
                    }
                    co.Wait = WaitKind.Custom;
                    co.Custom = custom;
                    return;
                case AsyncOperation op:
                    if (op.isDone)
                    {
                        continue;
                    }
                    co.Wait = WaitKind.Operation;
                    co.Operation = op;
                    return;
                default:
                    // Anything else waits one frame, as a plain value would.
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    public void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        _needsCompaction = false;
        int kept = 0;
        // Slides kept calls down over cancelled ones in order, then cuts the tail. With four
        // entries and the second cancelled, the last two move to indexes 1 and 2, kept ends at 3
        // and one slot is cut.
        for (int i = 0; i < _invokes.Count; i++)
        {
            InvokeEntry e = _invokes[i];
            if (e.Cancelled)
            {
                e.Owner = null!;
                _freeEntries.Push(e);
            }
            else
            {
                _invokes[kept++] = e;
            }
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
        _routines.RemoveAll(static c => c.isDone);
    }

    /// <summary>
    /// Both counts include flagged entries until Compact has run.
    /// </summary>
    internal int PendingInvokes => _invokes.Count;
    internal int RunningRoutines => _routines.Count;
}
