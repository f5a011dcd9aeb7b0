/*
 * Runs coroutines, each a stack of nested enumerators, and delayed or repeating calls for one
 * host. Start advances a routine at once and lists it only if it is still unfinished; Tick then
 * resumes those whose wait is over and fires due calls. Stopping and cancelling only set flags,
 * and Tick removes flagged items after each pass, so routines and actions may stop others while a
 * list is being walked.
 */
using System.Collections;

namespace Overfly.Platform;

/// <summary>Timed routines and delayed calls of one host, resumed once per frame after Update.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// A struct, so a change to a copy read from the list is lost unless it is written back.
    /// </summary>
    private struct Delayed
    {
        public Behaviour owner;
        public Action action;
        public double due;
        /// <summary>
        /// Zero marks a one-shot call; Tick repeats anything above it.
        /// </summary>
        public float interval;
        public bool realtime;
        public bool cancelled;
    }

    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    private readonly List<Delayed> _delayed = new();
    private readonly List<Routine> _newRoutines = new();

    internal RoutineScheduler(GameHost host) => _host = host;

    /// <summary>
    /// A routine stopped since the last Tick still counts until Tick removes it.
    /// </summary>
    public int Count => _routines.Count + _newRoutines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { owner = owner };
        r.stack.Push(body);
        // Like the engine: a routine runs to its first yield immediately.
        Advance(r);
        // A body that ends or throws before its first yield is never listed; the caller gets a
        // handle that is no longer running.
        if (!r.finished) _routines.Add(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r == null) return;
        r.finished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.owner == owner) r.finished = true;
        }
    }

    internal void StopAllOnObject(GameObject go)
    {
        foreach (var r in _routines)
        {
            if (r.owner.gameObject == go) r.finished = true;
        }
    }

    internal void Delay(Behaviour owner, Action action, float delay, bool realtime)
    {
        _delayed.Add(new Delayed
        {
            owner = owner,
            action = action,
            realtime = realtime,
            due = (realtime ? _host.time.realtimeSinceStartup : _host.time.time) + delay,
        });
    }

    internal void Repeat(Behaviour owner, Action action, float delay, float interval)
    {
        // The interval is kept above zero because Tick would take zero for a one-shot call.
        _delayed.Add(new Delayed
        {
            owner = owner,
            action = action,
            due = _host.time.time + delay,
            interval = MathF.Max(interval, 0.0001f),
        });
    }

    internal void CancelDelays(Behaviour owner)
    {
        for (int i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].owner == owner)
            {
                var d = _delayed[i];
                d.cancelled = true;
                _delayed[i] = d;
            }
        }
    }

    internal bool HasDelays(Behaviour owner)
    {
        foreach (var d in _delayed)
        {
            if (d.owner == owner && !d.cancelled) return true;
        }
        return false;
    }

    /// <summary>Resumes every routine whose wait is over and fires due delayed calls.</summary>
    internal void Tick()
    {
        var time = _host.time;
        // Index loop: routines started during this pass wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.finished) continue;
            if (r.wait != null && !r.wait.IsDone(time)) continue;
            // Cleared first, since Advance sets no wait for a plain null yield and the next Tick
            // must then resume the routine.
            r.wait = null;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.finished);

        // Counted after the routines ran, so calls they added can fire in this pass, while calls
        // added by the actions below wait for the next.
        count = _delayed.Count;
        for (int i = 0; i < count; i++)
        {
            var d = _delayed[i];
            if (d.cancelled || d.owner.gameObject.destroyed) { d.cancelled = true; _delayed[i] = d; continue; }
            double now = d.realtime ? time.realtimeSinceStartup : time.time;
            // The small tolerance absorbs rounding: a call due at 1.0 fires at 0.999995.
            if (now < d.due - 1e-5) continue;
            if (d.interval > 0f)
            {
                // Steps from the due time, not from now, so lateness does not add up: due 1.0,
                // interval 0.5, fired at 1.2, next due 1.5.
                d.due += d.interval;
            }
            else
            {
                d.cancelled = true;
            }
            // Stored before the action runs; storing it afterwards would overwrite a cancellation
            // the action makes through CancelDelays.
            _delayed[i] = d;
            var action = d.action;
            _host.CallSafe(d.owner, _ => action(), "Invoke");
        }
        _delayed.RemoveAll(static d => d.cancelled);
    }

    private void Advance(Routine r)
    {
        while (r.stack.Count > 0)
        {
            // The body may have stopped its own routine during the last MoveNext.
            if (r.finished) return;
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the outer ones are
                // not resumed.
                r.finished = true;
                _host.ReportException(r.owner, e, "routine");
                return;
            }
            if (!moved)
            {
                // The enumerator below continues in this same call, so finishing a nested one
                // costs no extra frame.
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return; // next frame
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case YieldInstruction y:
                    y.Begin(_host.time);
                    r.wait = y;
                    return;
                case Routine other:
                    // Stop and exceptions also set finished, so waiting on a routine that was cut
                    // short ends too.
                    r.wait = WaitFor(other);
                    return;
                default:
                    return;
            }
        }
        r.finished = true;
    }

    // A method of its own: a lambda capturing the case's variable in the switch would make the
    // compiler allocate its closure on every resume, whichever case is taken.
    private static WaitUntil WaitFor(Routine other) => new(() => other.finished);

    internal void RemoveDestroyed()
    {
        foreach (var r in _routines)
        {
            // Only flags routines; Tick checks the owners of delayed calls itself.
            if (r.owner.gameObject.destroyed) r.finished = true;
        }
    }

    internal static void WarmUp()
    {
        // One cancelled and one live entry take RemoveAll through both its outcomes on throwaway
        // data, so its code for this struct is already compiled when Tick needs it.
        var delayed = new List<Delayed>(1) { new() { cancelled = true }, new() };
        delayed.RemoveAll(static d => d.cancelled);
        GC.KeepAlive(delayed.Count);
    }
}
