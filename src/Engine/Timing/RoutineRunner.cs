/*
 * Drives routines written as enumerators. Start runs one up to its first pause and queues it if
 * unfinished; each Resume pass then checks owner and wait before handing it to Advance, which
 * keeps nested enumerators on the routine's stack. Stopping only sets IsDone, and finished
 * routines leave the list at the end of a pass.
 */
using System.Collections;

namespace Wuxing.Engine;

/// <summary>
/// Runs routines on the main thread: each resumes once per frame after the per-frame steps.
/// A routine may yield null (next frame), an <see cref="IWait"/>, or another enumerator to run inside it.
/// Routines of a destroyed or inactive owner stop.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _added = [];
    private bool _resuming;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner);
        // The first slice runs at once, as a caller expects the routine to have begun.
        Advance(routine);
        // A routine started by another during Resume goes to _added, because growing _running
        // would break the loop over it. It resumes from the next pass.
        if (!routine.IsDone)
        {
            (_resuming ? _added : _running).Add(routine);
        }
        return routine;
    }

    /// <summary>
    /// Only marks routines, so a routine may call it while Resume is looping.
    /// </summary>
    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
        foreach (var r in _added)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    internal void Resume(AllocationProbe? probe = null)
    {
        _resuming = true;
        foreach (var routine in _running)
        {
            if (routine.IsDone)
            {
                continue;
            }
            // An inactive owner ends the routine for good; reactivating it does not continue the
            // routine.
            if (routine.Owner != null && (routine.Owner.IsDestroyed || !routine.Owner.GameObject.ActiveInHierarchy))
            {
                routine.IsDone = true;
                continue;
            }
            if (routine.Waiting != null)
            {
                if (routine.Waiting.KeepWaiting(_runtime))
                {
                    continue;
                }
                routine.Waiting = null;
            }
            probe?.Charge("routine waits");
            Advance(routine);
            if (routine.Owner != null)
            {
                probe?.ChargeRoutine(routine.Owner);
            }
            else
            {
                probe?.Charge("routines");
            }
        }
        _resuming = false;
        _running.RemoveAll(static r => r.IsDone);
        _running.AddRange(_added);
        _added.Clear();
    }

    private void Advance(Routine routine)
    {
        // IsDone is checked again here so that a routine stopped during its own step does not
        // enter an enumerator it just yielded.
        while (routine.Stack.Count > 0 && !routine.IsDone)
        {
            var top = routine.Stack.Peek();
            if (!top.MoveNext())
            {
                // The outer enumerator continues in the same frame in which the inner one ends.
                routine.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IWait wait:
                    // Asking at once lets a timed wait fix its end: at time 10, Seconds(0.5) ends
                    // at 10.5. A wait that is already over still pauses until the next pass.
                    if (wait.KeepWaiting(_runtime))
                    {
                        routine.Waiting = wait;
                        return;
                    }
                    return;
                case IEnumerator inner:
                    routine.Stack.Push(inner);
                    continue;
                default:
                    return;
            }
        }
        routine.IsDone = true;
    }
}
