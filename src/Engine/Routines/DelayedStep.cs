using System.Collections;

namespace TetherRun.Engine;

/// <summary>
/// A routine that waits some seconds of game time and then runs one step, as <c>yield return new
/// WaitSeconds(t); step();</c> would, but made once and begun again for every use (a knock-down, a fire going
/// out): give <see cref="Begin"/> to <see cref="Component.RestartRoutine"/> and nothing is allocated per use.
/// </summary>
public sealed class DelayedStep : IEnumerator
{
    private readonly Action step;
    private WaitSeconds? wait;
    private int stage;

    public DelayedStep(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        this.step = step;
    }

    /// <summary>Made with its wait for <paramref name="seconds"/> already, so a first use of that length allocates nothing.</summary>
    public DelayedStep(Action step, float seconds)
        : this(step)
    {
        wait = new WaitSeconds(seconds);
    }

    public object? Current { get; private set; }

    /// <summary>Rewinds the routine to wait <paramref name="seconds"/> and returns it, ready to be started.</summary>
    public IEnumerator Begin(float seconds)
    {
        // Waits are immutable; one is made again only when the length changes.
        if (wait is null || wait.Seconds != seconds)
        {
            wait = new WaitSeconds(seconds);
        }

        stage = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (stage)
        {
            case 0:
                stage = 1;
                Current = wait;
                return true;
            case 1:
                // Moved on before the step runs: a step that begins this routine again starts it afresh.
                stage = 2;
                Current = null;
                step();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => stage = 0;
}
