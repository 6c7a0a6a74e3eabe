using System.Collections.Concurrent;
using System.Reflection;

namespace TetherRun.Engine;

/// <summary>Methods called by name after some seconds of game time; cancelled when their component is destroyed.</summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Call> calls = [];
    private readonly GameTime time;

    internal DelayedCalls(GameTime time)
    {
        this.time = time;
    }

    public void Schedule(Component owner, string methodName, float seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"{owner.GetType().Name} has no parameterless method '{methodName}' to call later.");
            return;
        }

        calls.Add(new Call(owner, methodName, method.CreateDelegate<Action>(owner), time.TimeAsDouble + Math.Max(0f, seconds), time.FrameCount));
    }

    public void Cancel(Component owner) => calls.RemoveAll(c => c.Owner == owner);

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

        var now = time.TimeAsDouble + 1e-7;
        var frame = time.FrameCount;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Due > now || call.Frame >= frame)
            {
                continue;
            }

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
                Log.Error($"Delayed call {call.Owner.GetType().Name}.{call.Name} failed: {e}");
            }
        }
    }

    private sealed record Call(Component Owner, string Name, Action Action, double Due, int Frame);
}
