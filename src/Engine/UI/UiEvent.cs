namespace TetherRun.Engine.UI;

/// <summary>
/// The handlers a button calls when clicked, in the order they were added. A handler named by method is
/// looked up once and kept as a delegate; one that fails is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Listener> listeners = [];
    private readonly Component owner;

    internal UiEvent(Component owner)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        listeners.Add(new Listener(handler, null));
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of <paramref name="target"/>; an unknown name is logged and ignored.</summary>
    public void AddListener(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var handler = NamedMethods.Bind(target, methodName);
        if (handler is null)
        {
            owner.Runtime.Log.Error($"{target.GetType().Name} has no parameterless method '{methodName}' returning nothing for a button to call.");
            return;
        }

        listeners.Add(new Listener(handler, target));
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A handler may add or remove handlers; those added now wait for the next click.
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (listener.Target is { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                listener.Handler();
            }
            catch (Exception e)
            {
                owner.Runtime.Log.Error($"A click handler ({listener.Handler.Method.DeclaringType?.Name}.{listener.Handler.Method.Name}) failed: {e}");
            }
        }
    }

    private readonly record struct Listener(Action Handler, Component? Target);
}
