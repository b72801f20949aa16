/*
 * Steps coroutine bodies, each kept as a stack of enumerators of which the top one is active.
 * Start runs a body at once to its first wait and, if it has not ended, holds it in the started
 * list; RunFrame resumes the running routines whose waits are over, then moves the started ones
 * in. That split leaves the running list unchanged while it is walked, even when a routine starts
 * another. Stopping only sets IsDone, and a later sweep in RunFrame removes the entry.
 */
using System.Collections;

namespace Skirmish.Engine.Core;

/// <summary>Runs the routines of one world once a frame, after the frame tick.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly List<Routine> started = new();

    internal RoutineScheduler(World world) { this.world = world; }

    public int Count => running.Count + started.Count;

    /// <summary>
    /// A body that ends without yielding comes back already done and is not listed.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // A routine runs to its first yield at once, as callers expect.
        if (Advance(r)) started.Add(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in started) if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in running) if (r.Owner.GameObject == obj) r.IsDone = true;
        foreach (var r in started) if (r.Owner.GameObject == obj) r.IsDone = true;
    }

    internal void RunFrame()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (r.waiting != null && r.waiting.KeepWaiting(world)) continue;
            // Waiting on a routine earlier in the list can end in the same frame as that routine;
            // on a later one, it ends a frame after.
            if (r.waitingFor != null && !r.waitingFor.IsDone) continue;
            r.waiting = null;
            r.waitingFor = null;
            Advance(r);
        }
        running.RemoveAll(static r => r.IsDone);
        // Routines started this frame resume from the next one.
        if (started.Count > 0)
        {
            running.AddRange(started);
            started.Clear();
        }
    }

    /// <summary>Steps the routine to its next wait; false when it has ended.</summary>
    private bool Advance(Routine r)
    {
        while (!r.IsDone)
        {
            // An inactive owner ends the routine rather than pausing it, so reactivating the
            // object does not resume it.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.IsDone = true; break; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // A throw in a nested enumerator ends the whole routine; the outer ones cannot
                // catch it.
                r.IsDone = true;
                world.ReportException(r.Owner, "routine", e);
                break;
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsDone = true; break; }
                // The outer enumerator goes on in the same frame its nested one ends.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitInstruction w:
                    w.Begin(world);
                    r.waiting = w;
                    return true;
                case Routine other:
                    r.waitingFor = other;
                    return true;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    // A value of another kind, such as a yielded 5, waits one frame as null does.
                    return true;
            }
        }
        return false;
    }
}
