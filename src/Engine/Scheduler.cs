/*
 * Keeps timed calls in one list sorted by due time and routines in another, and runs both when the
 * frame loop asks. RunDueCalls moves the due calls into a batch of their own before running them;
 * Start steps a routine to its first yield, and ResumeRoutines later advances those whose wait
 * Ready finds over. User code may call back into this class in the middle of a pass, so stopped
 * work is flagged first and skipped by the pass. An exception in a call or routine is reported and
 * the rest go on.
 */
using System.Collections;

namespace Engine;

/// <summary>Delayed calls by name, routines and delayed destroys; all belong to a component and die with it.</summary>
internal sealed class Scheduler
{
    /// <summary>
    /// Either a delayed call, with Owner and Action set, or a delayed destroy, with only
    /// DestroyTarget set; RunDueCalls tells them apart by DestroyTarget.
    /// </summary>
    private sealed class Entry
    {
        public Behaviour? Owner;
        public EngineObject? DestroyTarget;
        public string Name = "";
        public Action? Action;
        public double Due;
        /// <summary>
        /// Rises with each new entry, so entries with the same Due run in the order they were made.
        /// </summary>
        public long Seq;
        /// <summary>
        /// Also set just before a call runs, so a true value means the entry must be neither run
        /// nor counted again.
        /// </summary>
        public bool Cancelled;
    }

    private readonly List<Entry> _calls = new();      // sorted by (Due, Seq)
    /// <summary>
    /// The batch RunDueCalls is working through; empty between passes.
    /// </summary>
    private readonly List<Entry> _due = new();
    private long _seq;
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _routineBuffer = new();

    public void Clear()
    {
        _calls.Clear(); _due.Clear(); _routines.Clear(); _routineBuffer.Clear();
    }

    // ---------------------------------------------------------------- delayed calls

    public void Invoke(Behaviour owner, string name, Action action, float delay)
    {
        if (owner._destroyed) return;
        // NaN would pass through Math.Max into Due, where it compares false with everything and
        // breaks the order Insert searches by. A negative delay becomes 0 below.
        if (float.IsNaN(delay)) delay = 0f;
        var e = new Entry { Owner = owner, Name = name ?? "", Action = action, Due = Time.timeAsDouble + Math.Max(0f, delay), Seq = ++_seq };
        Insert(e);
        owner._invokeCount++;
    }

    /// <summary>
    /// The entry has no owner, so neither CancelInvoke nor DropDead takes it out; it stays until it
    /// is due.
    /// </summary>
    public void ScheduleDestroy(EngineObject target, float delay)
    {
        var e = new Entry { DestroyTarget = target, Name = "Destroy", Due = Time.timeAsDouble + delay, Seq = ++_seq };
        Insert(e);
    }

    /// <summary>
    /// Binary search for the first entry that sorts after the new one. With Due values 1, 2, 2, 5,
    /// a new entry due at 2 has the highest Seq and goes in at index 3, behind its equals.
    /// </summary>
    private void Insert(Entry e)
    {
        int lo = 0, hi = _calls.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _calls[mid];
            if (m.Due < e.Due || (m.Due == e.Due && m.Seq < e.Seq)) lo = mid + 1; else hi = mid;
        }
        _calls.Insert(lo, e);
    }

    public void CancelInvoke(Behaviour owner, string? name)
    {
        foreach (var e in _calls) if (Matches(e, owner, name)) Cancel(e);
        // A call may cancel another one of the same batch. That one is no longer in _calls, and
        // the flag makes RunDueCalls skip it.
        foreach (var e in _due) if (Matches(e, owner, name)) Cancel(e);
        _calls.RemoveAll(e => e.Cancelled);
    }

    /// <summary>
    /// Lowers the owner's count once per entry, however often it is cancelled; IsInvoking relies on
    /// that count for its early exit.
    /// </summary>
    private static void Cancel(Entry e)
    {
        if (e.Cancelled) return;
        e.Cancelled = true;
        if (e.Owner is not null) e.Owner._invokeCount--;
    }

    private static bool Matches(Entry e, Behaviour owner, string? name) =>
        !e.Cancelled && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name);

    public bool IsInvoking(Behaviour owner, string? name)
    {
        if (owner._invokeCount <= 0) return false;
        foreach (var e in _calls) if (Matches(e, owner, name)) return true;
        foreach (var e in _due) if (Matches(e, owner, name)) return true;
        return false;
    }

    /// <summary>Runs the calls due by now, in due-time order; calls made meanwhile wait for a later frame.</summary>
    public void RunDueCalls()
    {
        double now = Time.timeAsDouble;
        int n = 0;
        while (n < _calls.Count && _calls[n].Due <= now) n++;
        if (n == 0) return;
        for (int i = 0; i < n; i++) _due.Add(_calls[i]);
        // The batch leaves _calls before any of it runs, so actions can insert or cancel there
        // freely. A call that re-invokes itself with delay 0 lands in _calls and waits for the
        // next pass.
        _calls.RemoveRange(0, n);
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Cancelled) continue;
            // Flagged before the action runs, so IsInvoking no longer reports this call from
            // inside it, and a CancelInvoke there does not lower _invokeCount a second time.
            e.Cancelled = true;
            if (e.DestroyTarget is not null) { World.Destroy(e.DestroyTarget); continue; }
            var owner = e.Owner!;
            owner._invokeCount--;
            if (owner._destroyed) continue;
            try { e.Action!(); }
            catch (Exception ex) { World.Report(ex, "Invoke " + owner.GetType().Name + "." + e.Name + " on " + owner.name); }
        }
        _due.Clear();
    }

    /// <summary>Forgets the calls and routines of destroyed components.</summary>
    public void DropDead()
    {
        _calls.RemoveAll(e => e.Owner is { _destroyed: true });
        _routines.RemoveAll(r => r.Owner._destroyed || r.isDone);
    }

    // ---------------------------------------------------------------- routines

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (owner._destroyed) { c.isDone = true; return c; }
        // The routine's code up to its first yield runs before Start returns; a routine that
        // finishes there is never listed.
        Advance(c);
        if (!c.isDone) _routines.Add(c);
        return c;
    }

    /// <summary>
    /// Only flags the routines, since a pass may be under way; ResumeRoutines or DropDead removes
    /// them. A routine waiting on a stopped one becomes ready, because Ready looks at isDone.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.isDone = true;
    }

    private static void Advance(Coroutine c)
    {
        while (true)
        {
            // Checked again on each turn, because the step just run may have stopped the routine
            // or destroyed its owner.
            if (c.isDone || c.Owner._destroyed) { c.isDone = true; return; }
            var top = c.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                World.Report(e, "routine of " + c.Owner.GetType().Name + " on " + c.Owner.name);
                c.isDone = true;
                return;
            }
            if (!more)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0) { c.isDone = true; return; }
                continue; // the enclosing routine goes on at once
            }
            object? y = top.Current;
            c.YieldFrame = Time.frameCount;
            c.YieldedAfterRender = Runtime.Stage >= FrameStage.EndOfFrame;
            // Cases are tried from top to bottom, so the specific wait types come before the
            // general IEnumerator.
            switch (y)
            {
                case null:
                    c.WaitKind = Coroutine.Wait.NextFrame; return;
                case WaitForSeconds w:
                    c.WaitKind = Coroutine.Wait.Seconds; c.ResumeTime = Time.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime w:
                    c.WaitKind = Coroutine.Wait.RealSeconds; c.ResumeTime = Time.realtimeSinceStartupAsDouble + w.seconds; return;
                case WaitForEndOfFrame:
                    c.WaitKind = Coroutine.Wait.EndOfFrame; return;
                case Coroutine other:
                    c.WaitKind = Coroutine.Wait.Routine; c.WaitFor = other; return;
                case WaitUntil u:
                    c.WaitKind = Coroutine.Wait.Until; c.Until = u.predicate; c.UntilValue = true; return;
                case WaitWhile w:
                    c.WaitKind = Coroutine.Wait.Until; c.Until = w.predicate; c.UntilValue = false; return;
                case IEnumerator nested:
                    // A nested routine takes its first step at once, in the same frame; the outer
                    // one resumes when it is popped.
                    c.Stack.Push(nested); continue;
                default:
                    c.WaitKind = Coroutine.Wait.NextFrame; return;
            }
        }
    }

    private static bool Ready(Coroutine c, bool endOfFrame)
    {
        // A wait yielded during frame 7's update ends in frame 7's end-of-frame pass; one yielded
        // in that pass itself waits for frame 8's.
        if (endOfFrame)
            return c.WaitKind == Coroutine.Wait.EndOfFrame && (c.YieldFrame < Time.frameCount || !c.YieldedAfterRender);
        if (c.YieldFrame >= Time.frameCount) return false; // never in the frame it yielded
        switch (c.WaitKind)
        {
            case Coroutine.Wait.NextFrame: return true;
            case Coroutine.Wait.Seconds: return Time.timeAsDouble >= c.ResumeTime;
            case Coroutine.Wait.RealSeconds: return Time.realtimeSinceStartupAsDouble >= c.ResumeTime;
            case Coroutine.Wait.Routine: return c.WaitFor == null || c.WaitFor.isDone;
            case Coroutine.Wait.Until:
                try { return c.Until!() == c.UntilValue; }
                catch (Exception e)
                {
                    World.Report(e, "routine condition of " + c.Owner.GetType().Name + " on " + c.Owner.name);
                    c.isDone = true;
                    return false;
                }
            default: return false;
        }
    }

    /// <summary>Resumes the routines whose wait is over (the per-frame pass, or the end-of-frame pass).</summary>
    public void ResumeRoutines(bool endOfFrame)
    {
        if (_routines.Count == 0) return;
        // Works on a copy, because a resumed routine may start others and so change _routines.
        // Those started now are not resumed in this pass.
        _routineBuffer.Clear();
        _routineBuffer.AddRange(_routines);
        for (int i = 0; i < _routineBuffer.Count; i++)
        {
            var c = _routineBuffer[i];
            if (c.isDone || c.Owner._destroyed) { c.isDone = true; continue; }
            if (!Ready(c, endOfFrame)) continue;
            c.WaitKind = Coroutine.Wait.None;
            Advance(c);
        }
        _routineBuffer.Clear();
        _routines.RemoveAll(r => r.isDone);
    }

    internal int RoutineCount => _routines.Count;
    internal int CallCount => _calls.Count;
}
