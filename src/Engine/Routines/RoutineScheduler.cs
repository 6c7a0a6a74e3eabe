using System.Collections;

namespace TetherRun.Engine;

/// <summary>
/// Owns the timed routines of one runtime. A routine runs to its first yield when started; afterwards it
/// resumes once per frame after the per-frame steps, or after a fixed step. A routine yields null (next
/// frame), <see cref="WaitSeconds"/>, <see cref="WaitRealtime"/>, <see cref="WaitFixedStep"/>, a nested
/// <see cref="IEnumerator"/> (runs inside it at once) or a <see cref="RoutineHandle"/> (waits for it).
/// </summary>
public sealed class RoutineScheduler
{
    private const double TimeEpsilon = 1e-7;

    // Room for every routine of a full level at once, so a new peak in play does not grow the list.
    private readonly List<RoutineHandle> routines = new(256);
    private readonly GameTime time;
    private readonly RuntimeLog log;
    private int stopped;
    private RoutineHandle? advancing;

    internal RoutineScheduler(GameTime time, RuntimeLog log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => routines.Count - stopped;

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            log.Error($"Routine of {owner.GetType().Name} on '{owner.Name}' not started: the object is inactive.");
            handle.IsRunning = false;
            return handle;
        }

        handle.Listed = true;
        routines.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>
    /// A stopped handle of <paramref name="owner"/> for a later <see cref="Restart"/>: made when the component starts,
    /// the first use of a routine in play allocates no handle.
    /// </summary>
    public RoutineHandle Reserve(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new RoutineHandle(owner);
    }

    /// <summary>
    /// Stops the routine of <paramref name="handle"/> and starts <paramref name="body"/> in the same handle, so a
    /// routine restarted again and again (a delay re-armed by every tap) allocates no new handle. A null handle,
    /// or one of another component, gets a new one as <see cref="Start"/> would.
    /// </summary>
    public RoutineHandle Restart(RoutineHandle? handle, Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        // A routine restarting itself from inside its own step gets a fresh handle: its old body is mid-step.
        if (handle is null || handle.Owner != owner || handle == advancing)
        {
            Stop(handle);
            return Start(owner, body);
        }

        Stop(handle);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            log.Error($"Routine of {owner.GetType().Name} on '{owner.Name}' not started: the object is inactive.");
            return handle;
        }

        if (handle.Listed)
        {
            // Still in the list, counted as stopped until the next sweep: it runs again in place.
            stopped--;
        }
        else
        {
            handle.Listed = true;
            routines.Add(handle);
        }

        handle.Reset(body);
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is null || !handle.IsRunning)
        {
            return;
        }

        handle.IsRunning = false;
        stopped++;
    }

    public void StopAll(Component owner)
    {
        foreach (var handle in routines)
        {
            if (handle.IsRunning && handle.Owner == owner)
            {
                Stop(handle);
            }
        }
    }

    internal void ResumeFrame()
    {
        var frame = time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = routines[i];
            if (handle.IsRunning && handle.SuspendedFrame < frame && IsDue(handle))
            {
                Advance(handle);
            }
        }

        Compact();
    }

    internal void ResumeFixedStep()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = routines[i];
            if (handle.IsRunning && handle.Wait == RoutineWait.FixedStep)
            {
                Advance(handle);
            }
        }
    }

    private bool IsDue(RoutineHandle handle) => handle.Wait switch
    {
        RoutineWait.NextFrame => true,
        RoutineWait.ScaledSeconds => time.TimeAsDouble + TimeEpsilon >= handle.Deadline,
        RoutineWait.UnscaledSeconds => time.UnscaledTimeAsDouble + TimeEpsilon >= handle.Deadline,
        RoutineWait.Routine => handle.AwaitedRoutine is not { IsRunning: true },
        _ => false,
    };

    private void Advance(RoutineHandle handle)
    {
        var outer = advancing;
        advancing = handle;
        try
        {
            Step(handle);
        }
        finally
        {
            advancing = outer;
        }
    }

    private void Step(RoutineHandle handle)
    {
        var stack = handle.Stack;
        while (handle.IsRunning)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                log.Error($"Routine of {handle.Owner.GetType().Name} on '{handle.Owner.Name}' failed: {e}");
                Stop(handle);
                return;
            }

            if (!handle.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    Stop(handle);
                    return;
                }

                continue;
            }

            if (Suspend(handle, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it should carry on at once.</summary>
    private bool Suspend(RoutineHandle handle, object? yielded)
    {
        handle.SuspendedFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
                handle.Wait = RoutineWait.NextFrame;
                return true;
            case WaitSeconds wait:
                handle.Wait = RoutineWait.ScaledSeconds;
                handle.Deadline = time.TimeAsDouble + wait.Seconds;
                return true;
            case WaitRealtime wait:
                handle.Wait = RoutineWait.UnscaledSeconds;
                handle.Deadline = time.UnscaledTimeAsDouble + wait.Seconds;
                return true;
            case WaitFixedStep:
                handle.Wait = RoutineWait.FixedStep;
                return true;
            case IEnumerator nested:
                handle.Stack.Add(nested);
                return false;
            case RoutineHandle other when other.IsRunning && other != handle:
                handle.Wait = RoutineWait.Routine;
                handle.AwaitedRoutine = other;
                return true;
            case RoutineHandle:
                return false;
            default:
                handle.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void Compact()
    {
        if (stopped == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var handle = routines[i];
            if (handle.IsRunning)
            {
                routines[kept++] = handle;
            }
            else
            {
                handle.Listed = false;
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
        stopped = 0;
    }
}
