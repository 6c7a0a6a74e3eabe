using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tweens;

/// <summary>
/// The tweens of one runtime. It owns a pool of tween slots and advances the live ones once per frame,
/// after the after-update steps and before drawing, in the order they were made (a later tween of the same
/// property wins). A tween waits out its delay, takes its start value from the target at that moment, then
/// plays its passes on scaled or unscaled time. Tweens of destroyed targets are dropped; finished and killed
/// slots go back to the pool, so making and finishing tweens in steady play allocates nothing.
/// </summary>
public sealed partial class TweenRunner : IEngineSystem
{
    /// <summary>The ease of a tween that is not given one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly Runtime runtime;
    private TweenState[] states = new TweenState[64];
    private int[] order = new int[64];
    private int[] free = new int[64];
    private int liveCount;
    private int freeCount;
    private int used;

    private TweenRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Live tweens, paused ones included.</summary>
    public int Count => liveCount;

    /// <summary>The runtime's tweens, created and hooked into the frame loop on first use.</summary>
    public static TweenRunner Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(FramePhase.AfterLateUpdate, static r => new TweenRunner(r));
    }

    public Tween To(Transform target, TweenProperty property, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (property == TweenProperty.FillAmount)
        {
            throw new ArgumentException("A transform has no fill amount; tween a UiImage for that.", nameof(property));
        }

        return Create(target, null, property, end, duration);
    }

    public Tween FillTo(UiImage target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Create(null, target, TweenProperty.FillAmount, new Vector3(end, 0f, 0f), duration);
    }

    /// <summary>Pauses every tween whose target is <paramref name="target"/>; paused tweens stay until killed. Returns how many.</summary>
    public int Pause(object target) => SetPaused(target, true);

    /// <summary>Resumes the paused tweens of <paramref name="target"/>. Returns how many.</summary>
    public int Play(object target) => SetPaused(target, false);

    /// <summary>Ends every tween of <paramref name="target"/> where it stands. Returns how many.</summary>
    public int Kill(object target)
    {
        var n = 0;
        for (var i = 0; i < liveCount; i++)
        {
            ref var state = ref states[order[i]];
            if (state.Live && ReferenceEquals(state.Target, target))
            {
                state.Live = false;
                n++;
            }
        }

        return n;
    }

    /// <summary>Adds the live tweens of <paramref name="target"/> to <paramref name="results"/>, oldest first.</summary>
    public void GetTweensOf(object target, List<Tween> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < liveCount; i++)
        {
            var slot = order[i];
            ref var state = ref states[slot];
            if (state.Live && ReferenceEquals(state.Target, target))
            {
                results.Add(new Tween(this, slot, state.Generation));
            }
        }
    }

    public void Advance(float deltaTime)
    {
        var unscaledDelta = runtime.Time.UnscaledDeltaTime;
        var kept = 0;
        for (var i = 0; i < liveCount; i++)
        {
            var slot = order[i];
            ref var state = ref states[slot];
            if (state.Live && state.TargetDestroyed)
            {
                state.Live = false;
            }

            if (state.Live && !state.Paused)
            {
                Step(ref state, state.Unscaled ? unscaledDelta : deltaTime);
            }

            if (state.Live)
            {
                order[kept++] = slot;
            }
            else
            {
                Release(slot);
            }
        }

        liveCount = kept;
    }

    internal bool IsLive(int slot, int generation) =>
        slot < used && states[slot].Generation == generation && states[slot].Live;

    internal ref TweenState StateAt(int slot) => ref states[slot];

    internal RuntimeLog Log => runtime.Log;

    private Tween Create(Transform? transform, UiImage? image, TweenProperty property, Vector3 end, float duration)
    {
        var name = transform?.SceneObject.Name ?? image!.Name;
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y) || !float.IsFinite(end.Z))
        {
            runtime.Log.Warning($"Tween of '{name}' {property} to {end} not made: the end value must be finite.");
            return default;
        }

        if (!(duration >= 0f) || !float.IsFinite(duration))
        {
            runtime.Log.Warning($"Tween of '{name}' {property}: duration {duration} is not a finite number of at least 0; using 0.");
            duration = 0f;
        }

        var slot = Acquire();
        ref var state = ref states[slot];
        var generation = state.Generation;
        state = new TweenState
        {
            Transform = transform,
            Image = image,
            Property = property,
            Generation = generation,
            Live = true,
            Ease = DefaultEase,
            LoopType = LoopType.Restart,
            Duration = duration,
            End = end,
        };
        order[liveCount++] = slot;
        return new Tween(this, slot, generation);
    }

    private int Acquire()
    {
        if (freeCount > 0)
        {
            return free[--freeCount];
        }

        if (used == states.Length)
        {
            var size = states.Length * 2;
            Array.Resize(ref states, size);
            Array.Resize(ref order, size);
            Array.Resize(ref free, size);
        }

        return used++;
    }

    private void Release(int slot)
    {
        ref var state = ref states[slot];
        state.Transform = null;
        state.Image = null;
        state.Generation++;
        free[freeCount++] = slot;
    }

    private int SetPaused(object target, bool paused)
    {
        var n = 0;
        for (var i = 0; i < liveCount; i++)
        {
            ref var state = ref states[order[i]];
            if (state.Live && ReferenceEquals(state.Target, target))
            {
                state.Paused = paused;
                n++;
            }
        }

        return n;
    }
}
