using System.Collections;

namespace TetherRun.Engine;

/// <summary>A running timed routine; keep it to stop the routine later.</summary>
public sealed class RoutineHandle
{
    private readonly List<IEnumerator> stack = new(2);

    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
    }

    /// <summary>A handle made ahead of its first use: stopped, and not in the scheduler's list.</summary>
    internal RoutineHandle(Component owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal List<IEnumerator> Stack => stack;

    internal RoutineWait Wait { get; set; }

    internal double Deadline { get; set; }

    internal int SuspendedFrame { get; set; }

    internal RoutineHandle? AwaitedRoutine { get; set; }

    /// <summary>True while the scheduler's list holds the handle (running, or stopped and not yet swept out).</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes the handle run <paramref name="body"/> from the start, as if it were new.</summary>
    internal void Reset(IEnumerator body)
    {
        stack.Clear();
        stack.Add(body);
        IsRunning = true;
        Wait = RoutineWait.NextFrame;
        Deadline = 0;
        SuspendedFrame = 0;
        AwaitedRoutine = null;
    }
}
