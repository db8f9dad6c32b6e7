/*
 * Keeps started coroutines in one list and advances them from three phases: update, fixed step and
 * end of frame. Starting one runs it at once through Resume, which turns the yielded value into a
 * wait that a phase tests later. A coroutine waiting on another is passed over by the phases and
 * continued by Finish when the other ends. Finished entries stay listed until Compact runs at the
 * end of a phase, so indexes hold while a phase walks the list. Each owner also lists its own live
 * coroutines, which Track and Untrack keep in step.
 */
using System.Collections;

namespace Engine;

/// <summary>Schedules every component's resumable sequences.</summary>
internal static class Coroutines
{
    static readonly List<Coroutine> s_All = new(256);
    static bool s_NeedsCompact;
    // holds the old place of a handle started again before the list was compacted (a phase may be walking it)
    static readonly Coroutine s_Gone = new() { IsDone = true };
    /// <summary>
    /// Includes finished entries that Compact has not yet removed.
    /// </summary>
    public static int Count => s_All.Count;

    /// <summary>A finished handle of <paramref name="owner"/>, for <see cref="Start(Component, IEnumerator, Coroutine)"/>.</summary>
    public static Coroutine Prepare(Component owner)
    {
        // Made here so that a later Track finds the list ready instead of allocating it.
        owner.m_LiveCoroutines ??= new List<Coroutine>(4);
        return new Coroutine { Owner = owner, IsDone = true };
    }

    /// <summary>Starts <paramref name="routine"/> on <paramref name="handle"/> when that has finished and belongs to
    /// <paramref name="owner"/>, else on a new handle.</summary>
    public static Coroutine Start(Component owner, IEnumerator routine, Coroutine? handle)
    {
        // Callers must keep the returned handle, since an unfinished one or one of another
        // component is passed over for a new one.
        if (handle == null || !handle.IsDone || handle.Owner != owner || handle == s_Gone) return Start(owner, routine);
        if (handle.Listed)
        {
            int i = s_All.IndexOf(handle);
            if (i >= 0) s_All[i] = s_Gone;
        }
        handle.Routine = routine;
        handle.IsDone = false;
        handle.Kind = Coroutine.Wait.Frame;
        handle.Until = 0;
        handle.Frame = 0;
        handle.Step = 0;
        handle.WaitingOn = handle.Waiter = null;
        handle.Predicate = null;
        handle.OwnerSlot = -1;
        return Begin(handle);
    }

    public static Coroutine Start(Component owner, IEnumerator routine) => Begin(new Coroutine { Owner = owner, Routine = routine });

    static Coroutine Begin(Coroutine c)
    {
        var owner = c.Owner!;
        // The refused handle comes back already done, so a sequence that yields it waits just one
        // frame.
        if (owner.m_Destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive.");
            c.IsDone = true;
            return c;
        }
        // Tracked before the first step, so a routine that calls StopAllCoroutines in that step is
        // found and stopped.
        Track(c);
        Resume(c);
        return c;
    }

    public static void Stop(Coroutine c)
    {
        if (c.IsDone) return;
        Finish(c, resumeWaiter: false);
    }

    public static void StopAll(Component owner)
    {
        var live = owner.m_LiveCoroutines;
        // each finish takes at least that sequence off the list (and maybe the ones waiting on it)
        while (live is { Count: > 0 }) Finish(live[^1], false);
    }

    public static void StopAllOf(GameObject go)
    {
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++) StopAll(comps[i]);
    }

    static void Track(Coroutine c)
    {
        s_All.Add(c);
        c.Listed = true;
        var owner = c.Owner;
        if (owner == null) return;
        var live = owner.m_LiveCoroutines ??= new List<Coroutine>();
        c.OwnerSlot = live.Count;
        live.Add(c);
    }

    /// <summary>
    /// Swaps the last entry into the freed slot, so removal needs no search but does not keep
    /// order: taking A from [A, B, C] leaves [C, B] with C at slot 0. The slot of c is cleared last
    /// because c may itself be the last entry.
    /// </summary>
    static void Untrack(Coroutine c)
    {
        var live = c.Owner?.m_LiveCoroutines;
        int i = c.OwnerSlot;
        if (live == null || i < 0 || i >= live.Count || live[i] != c) return;
        var last = live[^1];
        live[i] = last;
        last.OwnerSlot = i;
        live.RemoveAt(live.Count - 1);
        c.OwnerSlot = -1;
    }

    /// <summary>
    /// With resumeWaiter the waiting sequence continues immediately, within this call. Without it,
    /// after a stop or an exception, the whole chain of waiters ends too: if A waits on B and B
    /// throws, A never runs on.
    /// </summary>
    static void Finish(Coroutine c, bool resumeWaiter)
    {
        c.IsDone = true;
        Untrack(c);
        c.Routine = null;
        s_NeedsCompact = true;
        var w = c.Waiter;
        c.Waiter = null;
        if (w != null && !w.IsDone)
        {
            w.WaitingOn = null;
            if (resumeWaiter) Resume(w);
            else Finish(w, false);
        }
    }

    static void Resume(Coroutine c)
    {
        bool more;
        long mark = Runtime.AllocationMark();
        try
        {
            more = c.Routine!.MoveNext();
            if (Runtime.AllocationSeen != null) Runtime.AllocationCheck(mark, c.Routine, "MoveNext");
        }
        catch (Exception e)
        {
            Runtime.Report(e, c.Owner);
            Finish(c, false);
            return;
        }
        // Finish has set Routine to null by then, so reading Current below would throw.
        if (c.IsDone) return; // stopped from inside
        if (!more) { Finish(c, true); return; }
        object? y = c.Routine!.Current;
        // Keeps RunUpdatePhase from resuming it again in the same frame.
        c.Frame = Time.frameCount;
        switch (y)
        {
            case null: c.Kind = Coroutine.Wait.Frame; break;
            case WaitForSeconds ws: c.Kind = Coroutine.Wait.Seconds; c.Until = Time.timeAsDouble + ws.Seconds; break;
            case WaitForSecondsRealtime wr: c.Kind = Coroutine.Wait.RealSeconds; c.Until = Time.unscaledTimeAsDouble + wr.Seconds; break;
            case WaitForEndOfFrame: c.Kind = Coroutine.Wait.EndOfFrame; break;
            case WaitForFixedUpdate:
                c.Kind = Coroutine.Wait.FixedStep;
                // At step count 7, a yield inside a fixed step stores 7, which that step's phase
                // can still meet; outside one it stores 8 and waits for the count to advance.
                c.Step = Time.inFixedTimeStep ? Time.fixedStepCount : Time.fixedStepCount + 1;
                break;
            case WaitUntil wu: c.Kind = Coroutine.Wait.Until; c.Predicate = wu.Predicate; break;
            case WaitWhile ww: c.Kind = Coroutine.Wait.While; c.Predicate = ww.Predicate; break;
            case Coroutine other:
                // A finished coroutine will not call Finish again to wake this one, so wait a
                // frame instead.
                if (other.IsDone) { c.Kind = Coroutine.Wait.Frame; break; }
                c.Kind = Coroutine.Wait.Other; c.WaitingOn = other; other.Waiter = c; break;
            case IEnumerator nested:
                // Both links must be set before the child runs: it may end in its first step, and
                // Finish then resumes c from inside this call and gives it a new wait. Nothing
                // after Resume(child) may touch c.
                c.Kind = Coroutine.Wait.Other;
                var child = new Coroutine { Owner = c.Owner, Routine = nested, Waiter = c };
                c.WaitingOn = child;
                Track(child);
                Resume(child);
                break;
            default: c.Kind = Coroutine.Wait.Frame; break;
        }
    }

    /// <summary>Resumes sequences waiting for a frame, seconds or a predicate (after Update).</summary>
    public static void RunUpdatePhase()
    {
        // Sequences started during the walk are appended past n and left for a later pass.
        int n = s_All.Count;
        for (int i = 0; i < n; i++)
        {
            var c = s_All[i];
            if (c.IsDone || c.Frame >= Time.frameCount) continue;
            bool due = c.Kind switch
            {
                Coroutine.Wait.Frame => true,
                Coroutine.Wait.Seconds => Time.timeAsDouble >= c.Until,
                Coroutine.Wait.RealSeconds => Time.unscaledTimeAsDouble >= c.Until,
                Coroutine.Wait.Until => SafePredicate(c, true),
                Coroutine.Wait.While => !SafePredicate(c, false),
                _ => false,
            };
            if (due) Resume(c);
        }
        Compact();
    }

    /// <summary>
    /// A predicate that throws is reported and ends the wait: onError is true for Until and false
    /// for While, whose result is negated, so both become due.
    /// </summary>
    static bool SafePredicate(Coroutine c, bool onError)
    {
        try { return c.Predicate!(); }
        catch (Exception e) { Runtime.Report(e, c.Owner); return onError; }
    }

    public static void RunFixedPhase()
    {
        int n = s_All.Count;
        for (int i = 0; i < n; i++)
        {
            var c = s_All[i];
            if (!c.IsDone && c.Kind == Coroutine.Wait.FixedStep && Time.fixedStepCount >= c.Step) Resume(c);
        }
        Compact();
    }

    public static void RunEndOfFramePhase()
    {
        // No frame check is needed: a sequence resumed here that yields end of frame again has had
        // its index passed and waits for the next pass.
        int n = s_All.Count;
        for (int i = 0; i < n; i++)
        {
            var c = s_All[i];
            if (!c.IsDone && c.Kind == Coroutine.Wait.EndOfFrame)
                Resume(c);
        }
        Compact();
    }

    /// <summary>
    /// Moves live entries down in order, so [A, done, C] becomes [A, C], and clears Listed on the
    /// dropped ones so that Start can add such a handle again without searching.
    /// </summary>
    static void Compact()
    {
        if (!s_NeedsCompact) return;
        s_NeedsCompact = false;
        int w = 0;
        for (int r = 0; r < s_All.Count; r++)
        {
            var c = s_All[r];
            if (!c.IsDone) s_All[w++] = c;
            else c.Listed = false;
        }
        s_All.RemoveRange(w, s_All.Count - w);
    }

    /// <summary>
    /// Empties the list without finishing anything: no waiter is resumed and IsDone stays as it
    /// was.
    /// </summary>
    public static void Reset()
    {
        foreach (var c in s_All) c.Listed = false;
        s_All.Clear();
        s_NeedsCompact = false;
    }
}
