namespace TetherRun.Engine.Tweens;

/// <summary>
/// A handle on one tween of a <see cref="TweenRunner"/>. The setters configure the tween before it starts
/// and return the same handle, so they chain; a handle of a tween that has finished or was killed reads as
/// inactive and its setters do nothing, even after the pool has reused the slot.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRunner? runner;
    private readonly int slot;
    private readonly int generation;

    internal Tween(TweenRunner runner, int slot, int generation)
    {
        this.runner = runner;
        this.slot = slot;
        this.generation = generation;
    }

    /// <summary>Still waiting, playing or paused.</summary>
    public bool IsActive => runner is not null && runner.IsLive(slot, generation);

    public bool IsPlaying => IsActive && !State.Paused;

    public object? Target => IsActive ? State.Target : null;

    public TweenProperty Property => IsActive ? State.Property : default;

    public Ease Ease => IsActive ? State.Ease : default;

    public int Loops => IsActive ? State.Loops : 0;

    public LoopType LoopType => IsActive ? State.LoopType : default;

    public float Delay => IsActive ? State.Delay : 0f;

    public float Duration => IsActive ? State.Duration : 0f;

    public bool IsUnscaled => IsActive && State.Unscaled;

    private ref TweenState State => ref runner!.StateAt(slot);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            State.Ease = ease;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (0 and 1 both play one; -1 never ends).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (!IsActive)
        {
            return this;
        }

        if (loops < -1)
        {
            runner!.Log.Warning($"A loop count of {loops} means nothing; playing one pass (-1 loops without end).");
            loops = 1;
        }

        State.Loops = loops;
        State.LoopType = loopType;
        return this;
    }

    /// <summary>Seconds to wait, on the tween's own time, before it takes its start value and plays.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!IsActive)
        {
            return this;
        }

        if (!(seconds >= 0f) || !float.IsFinite(seconds))
        {
            runner!.Log.Warning($"A tween delay of {seconds} s is not a finite number of at least 0; using 0.");
            seconds = 0f;
        }

        State.Delay = seconds;
        return this;
    }

    /// <summary>Unscaled tweens ignore the time scale and play while it is 0 (paused game, open dialogs).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (IsActive)
        {
            State.Unscaled = unscaled;
        }

        return this;
    }

    public void Pause()
    {
        if (IsActive)
        {
            State.Paused = true;
        }
    }

    public void Play()
    {
        if (IsActive)
        {
            State.Paused = false;
        }
    }

    /// <summary>Ends the tween where it stands.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            State.Live = false;
        }
    }

    public bool Equals(Tween other) => runner == other.runner && slot == other.slot && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(runner, slot, generation);
}
