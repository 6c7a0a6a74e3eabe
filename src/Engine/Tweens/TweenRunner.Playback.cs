/*
 * Plays a single tween slot forward by one frame's time. Advance calls Step for live, unpaused
 * tweens whose target still exists; Step waits out the delay, captures the start value once, then
 * either writes an eased value or finishes. All progress lives in the TweenState passed by
 * reference, so these methods hold nothing between frames. Finishing only clears Live; Advance
 * then returns the slot to the pool.
 */
using System.Numerics;

namespace TetherRun.Engine.Tweens;

public sealed partial class TweenRunner
{
    private static void Step(ref TweenState state, float deltaTime)
    {
        // With a delay of 0.1 and frames of 0.04, the third frame reaches 0.12 and starts the
        // first pass with 0.02 already played.
        if (!state.Started)
        {
            state.DelayElapsed += deltaTime;
            if (state.DelayElapsed < state.Delay)
            {
                return;
            }

            // The part of the frame after the delay already counts towards the first pass.
            deltaTime = state.DelayElapsed - state.Delay;
            Begin(ref state);
        }

        // Also keeps the divisions by Duration below from dividing by zero.
        if (state.Duration <= 0f)
        {
            // Nothing to play: land where the last pass would end, at once (an endless loop included).
            var passes = state.Loops == -1 ? 1 : state.TotalPasses;
            // One pass fewer, because Finish lands the last one itself: three incremental passes
            // from 0 to 10 skip to the span 20 to 30 and write 30.
            SkipPasses(ref state, passes - 1);
            Finish(ref state);
            return;
        }

        state.Elapsed += deltaTime;
        if (state.Elapsed < state.Duration)
        {
            Apply(ref state, state.Elapsed / state.Duration);
            return;
        }

        // One long frame can end several passes. With a duration of 0.5 and 1.2 elapsed, two have
        // ended and 0.2 carries over, so the next pass shows progress 0.4.
        var ended = (long)(state.Elapsed / state.Duration);
        // Passes still to finish, the current one included.
        var left = (long)state.TotalPasses - state.CompletedPasses;
        if (state.Loops != -1 && ended >= left)
        {
            SkipPasses(ref state, (int)(left - 1));
            Finish(ref state);
            return;
        }

        state.Elapsed -= (float)(ended * (double)state.Duration);
        // The cap keeps CompletedPasses from overflowing in a loop without end.
        SkipPasses(ref state, (int)Math.Min(ended, int.MaxValue - state.CompletedPasses));
        // The clamp absorbs rounding from the subtraction, which could leave progress slightly
        // outside [0, 1].
        Apply(ref state, Math.Clamp(state.Elapsed / state.Duration, 0f, 1f));
    }

    /// <summary>
    /// Reads the start value now rather than at creation, so whatever moved the target during the
    /// delay is taken into account.
    /// </summary>
    private static void Begin(ref TweenState state)
    {
        state.Started = true;
        var transform = state.Transform;
        switch (state.Property)
        {
            case TweenProperty.Position:
                state.From = transform!.Position;
                break;
            case TweenProperty.LocalPosition:
                state.From = transform!.LocalPosition;
                break;
            case TweenProperty.LocalScale:
                state.From = transform!.LocalScale;
                break;
            case TweenProperty.FillAmount:
                state.From = new Vector3(state.Image!.FillAmount, 0f, 0f);
                break;
            default:
                state.FromRotation = state.Property == TweenProperty.Rotation ? transform!.Rotation : transform!.LocalRotation;
                // A quaternion and its negation are the same orientation. From no rotation to 270
                // degrees the dot product is negative, so the end is flipped and the tween turns
                // 90 degrees the other way.
                var end = MathEx.FromEulerDegrees(state.End);

                // The shorter way round: never more than half a turn.
                state.ToRotation = Quaternion.Dot(state.FromRotation, end) < 0f ? -end : end;
                break;
        }

        state.To = state.End;
    }

    /// <summary>Moves past <paramref name="count"/> whole passes; only incremental loops change their span.</summary>
    private static void SkipPasses(ref TweenState state, int count)
    {
        if (count <= 0)
        {
            return;
        }

        state.CompletedPasses += count;
        if (state.LoopType != LoopType.Incremental)
        {
            return;
        }

        if (state.IsRotation)
        {
            // The turn of one pass, relative to its start and taken before the loop moves the
            // ends. Multiplying on the right repeats it in the turned frame; normalizing stops
            // rounding from building up.
            var step = Quaternion.Normalize(Quaternion.Inverse(state.FromRotation) * state.ToRotation);
            for (var i = 0; i < count; i++)
            {
                state.FromRotation = state.ToRotation;
                state.ToRotation = Quaternion.Normalize(state.ToRotation * step);
            }
        }
        else
        {
            // Taken before either end moves, so both shift equally: 0 to 10 skipped twice becomes
            // 20 to 30.
            var span = state.To - state.From;
            state.From += span * count;
            state.To += span * count;
        }
    }

    private static void Finish(ref TweenState state)
    {
        // CompletedPasses does not yet count the pass being finished, so a two-pass yoyo has 1
        // here and ends on its start value. The increment must stay below this.
        var backward = state.LoopType == LoopType.Yoyo && (state.CompletedPasses & 1) == 1;
        if (state.IsRotation)
        {
            Write(ref state, default, backward ? state.FromRotation : state.ToRotation);
        }
        else
        {
            Write(ref state, backward ? state.From : state.To, default);
        }

        state.CompletedPasses++;
        state.Live = false;
    }

    private static void Apply(ref TweenState state, float progress)
    {
        var backward = state.LoopType == LoopType.Yoyo && (state.CompletedPasses & 1) == 1;
        // A backward pass feeds in the remaining progress, retracing the forward curve in reverse.
        var eased = Easing.Evaluate(state.Ease, backward ? 1f - progress : progress);
        if (state.IsRotation)
        {
            Write(ref state, default, Quaternion.Slerp(state.FromRotation, state.ToRotation, eased));
        }
        else
        {
            // An eased value beyond 1 overshoots on purpose of the curve: from 0 to 10 at 1.1
            // writes 11.
            Write(ref state, state.From + ((state.To - state.From) * eased), default);
        }
    }

    /// <summary>
    /// Callers fill only the argument that suits the property and pass default for the other.
    /// Transform or Image is non-null according to the property, as To and FillTo ensure when they
    /// create the tween.
    /// </summary>
    private static void Write(ref TweenState state, Vector3 value, Quaternion rotation)
    {
        var transform = state.Transform;
        switch (state.Property)
        {
            case TweenProperty.Position:
                transform!.Position = value;
                break;
            case TweenProperty.LocalPosition:
                transform!.LocalPosition = value;
                break;
            case TweenProperty.LocalScale:
                transform!.LocalScale = value;
                break;
            case TweenProperty.Rotation:
                transform!.Rotation = rotation;
                break;
            case TweenProperty.LocalRotation:
                transform!.LocalRotation = rotation;
                break;
            default:
                state.Image!.FillAmount = value.X;
                break;
        }
    }
}
