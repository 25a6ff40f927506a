/*
 * Runs callbacks after a delay and steps iterator-based routines, both driven by one call to
 * Advance per frame. New entries wait in side lists that Advance merges in, so a callback or
 * routine body can add more while the main lists are being walked. Cancelling or stopping just
 * sets a flag, and the entry leaves its list when Advance next reaches it. An exception from a
 * callback or body is logged and ends that entry alone.
 */
using System.Collections;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Core;

/// <summary>An action waiting for its time; cancel it to drop it.</summary>
public sealed class DelayedAction
{
    internal DelayedAction(float delay, Action action, Behaviour? owner, bool unscaled)
    {
        Remaining = delay;
        Action = action;
        Owner = owner;
        Unscaled = unscaled;
    }

    public float Remaining { get; internal set; }

    public bool IsCancelled { get; private set; }

    /// <summary>
    /// Set just before the action is invoked, so it is true even if the action throws; it stays
    /// false when the action is cancelled or its owner is destroyed first.
    /// </summary>
    public bool IsDone { get; internal set; }

    internal Action Action { get; }

    internal Behaviour? Owner { get; }

    internal bool Unscaled { get; }

    public void Cancel() => IsCancelled = true;
}

/// <summary>Yield this from a routine to wait seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait seconds of real time (ignores the time scale).</summary>
public sealed class WaitRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A routine: a body that runs a step, yields what it waits for, and runs on.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator body, Behaviour? owner)
    {
        Body = body;
        Owner = owner;
    }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal Behaviour? Owner { get; }

    internal float Wait { get; set; }

    internal bool WaitUnscaled { get; set; }

    /// <summary>
    /// Polled by Advance: the routine is held until this one's IsRunning turns false, whether it
    /// finished, threw or was stopped.
    /// </summary>
    internal Routine? WaitFor { get; set; }

    public void Stop() => IsRunning = false;
}

/// <summary>Delayed actions and routines, advanced once a frame after the frame steps.</summary>
public sealed class Scheduler
{
    private readonly List<DelayedAction> actions = new();
    private readonly List<DelayedAction> actionsAdded = new();
    private readonly List<Routine> routines = new();
    private readonly List<Routine> routinesAdded = new();

    /// <summary>
    /// Cancelled actions still count here until the next Advance drops them.
    /// </summary>
    public int PendingActions => actions.Count + actionsAdded.Count;

    public int RunningRoutines => routines.Count + routinesAdded.Count;

    public DelayedAction After(float seconds, Action action, Behaviour? owner = null, bool unscaled = false)
    {
        var d = new DelayedAction(seconds, action, owner, unscaled);
        actionsAdded.Add(d);
        return d;
    }

    /// <summary>
    /// Runs the body up to its first yield before returning. A body that ends or throws in that
    /// step is never listed, and the returned routine already has IsRunning false.
    /// </summary>
    public Routine Start(IEnumerator body, Behaviour? owner = null)
    {
        var r = new Routine(body, owner);
        Step(r);
        if (r.IsRunning)
        {
            routinesAdded.Add(r);
        }

        return r;
    }

    /// <summary>
    /// Flags the routines without removing them, so a routine body may call this while Advance
    /// walks the list. The owner's delayed actions are untouched.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }

        foreach (var r in routinesAdded)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Stops the routines of every behaviour on <paramref name="obj"/> (deactivation stops them).</summary>
    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
        {
            if (r.Owner is not null && r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }

        foreach (var r in routinesAdded)
        {
            if (r.Owner is not null && r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    internal void Clear()
    {
        actions.Clear();
        actionsAdded.Clear();
        routines.Clear();
        routinesAdded.Clear();
    }

    internal void Advance(float dt, float unscaledDt)
    {
        if (actionsAdded.Count > 0)
        {
            actions.AddRange(actionsAdded);
            actionsAdded.Clear();
        }

        // Survivors are moved down to the write index, which keeps their order: if the second of
        // three finishes, the third moves to index 1 and RemoveRange cuts one entry from index 2.
        var write = 0;
        for (var i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            if (a.IsCancelled || (a.Owner is not null && a.Owner.IsDestroyed))
            {
                continue;
            }

            a.Remaining -= a.Unscaled ? unscaledDt : dt;
            if (a.Remaining <= 0f)
            {
                a.IsDone = true;
                try
                {
                    a.Action();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }

                continue;
            }

            actions[write++] = a;
        }

        actions.RemoveRange(write, actions.Count - write);

        // Merged after the actions have run, so a routine started by an action gets its second
        // look in this same Advance; one started by a routine body below waits for the next.
        if (routinesAdded.Count > 0)
        {
            routines.AddRange(routinesAdded);
            routinesAdded.Clear();
        }

        write = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            // Clearing the flag, not just dropping the entry, releases any routine that waits for
            // this one.
            if (r.IsRunning && r.Owner is not null && r.Owner.IsDestroyed)
            {
                r.IsRunning = false;
            }

            if (!r.IsRunning)
            {
                continue;
            }

            if (r.WaitFor is not null)
            {
                if (r.WaitFor.IsRunning)
                {
                    routines[write++] = r;
                    continue;
                }

                r.WaitFor = null;
            }

            // Time past the end of a wait is not carried over: a 0.5 s wait at 0.2 s a frame goes
            // 0.3, 0.1, -0.1 and resumes on the third Advance.
            if (r.Wait > 0f)
            {
                r.Wait -= r.WaitUnscaled ? unscaledDt : dt;
                if (r.Wait > 0f)
                {
                    routines[write++] = r;
                    continue;
                }
            }

            Step(r);
            // Checked again because the body may have ended, thrown or stopped itself during the
            // step.
            if (r.IsRunning)
            {
                routines[write++] = r;
            }
        }

        routines.RemoveRange(write, routines.Count - write);
    }

    private static void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            more = false;
        }

        if (!more)
        {
            r.IsRunning = false;
            return;
        }

        r.Wait = 0f;
        r.WaitUnscaled = false;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.Wait = w.Seconds;
                break;
            case WaitRealtime w:
                r.Wait = w.Seconds;
                r.WaitUnscaled = true;
                break;
            case Routine other:
                r.WaitFor = other;
                break;
            // Matches a boxed float alone: yielding 2f waits two seconds, while the int 2 falls to
            // the default and waits one frame.
            case float f:
                r.Wait = f;
                break;
            default:
                // null or anything else: next frame.
                break;
        }
    }
}
