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

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal List<IEnumerator> Stack => stack;

    internal RoutineWait Wait { get; set; }

    internal double Deadline { get; set; }

    internal int SuspendedFrame { get; set; }

    internal RoutineHandle? AwaitedRoutine { get; set; }
}
