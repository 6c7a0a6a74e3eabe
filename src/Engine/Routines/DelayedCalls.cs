/*
 * Keeps pending calls in one list, which the frame loop works through in RunDue once due routines
 * have resumed. Schedule binds the method up front and stamps the entry with a due time and the
 * current frame; RunDue checks both against the clock. Cancel drops an owner's entries without
 * running them.
 */
namespace TetherRun.Engine;

/// <summary>Methods called by name after some seconds of game time; cancelled when their component is destroyed.</summary>
public sealed class DelayedCalls
{
    private readonly List<Call> calls = [];
    private readonly GameTime time;
    private readonly RuntimeLog log;

    internal DelayedCalls(GameTime time, RuntimeLog log)
    {
        this.time = time;
        this.log = log;
    }

    public void Schedule(Component owner, string methodName, float seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var action = NamedMethods.Bind(owner, methodName);
        if (action is null)
        {
            log.Error($"{owner.GetType().Name} has no parameterless method '{methodName}' to call later.");
            return;
        }

        // A negative delay counts as zero. The frame number holds back even a zero delay:
        // scheduled in frame 10, it runs in frame 11 at the earliest.
        calls.Add(new Call(owner, methodName, action, time.TimeAsDouble + Math.Max(0f, seconds), time.FrameCount));
    }

    public void Cancel(Component owner)
    {
        // Runs for every component a scene unload tears down: no closure per call.
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Owner == owner)
            {
                calls.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Component owner, string methodName)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && call.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        if (calls.Count == 0)
        {
            return;
        }

        // The small margin lets a call run when rounding leaves the clock just short of its due
        // time.
        var now = time.TimeAsDouble + 1e-7;
        var frame = time.FrameCount;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Due > now || call.Frame >= frame)
            {
                continue;
            }

            // Removed before it runs, so a call that throws is not repeated; stepping i back keeps
            // the next entry from being skipped.
            calls.RemoveAt(i--);
            if (call.Owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                log.Error($"Delayed call {call.Owner.GetType().Name}.{call.Name} failed: {e}");
            }
        }
    }

    private sealed record Call(Component Owner, string Name, Action Action, double Due, int Frame);
}
