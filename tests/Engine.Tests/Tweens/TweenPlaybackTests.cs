/*
 * Covers the life of a tween on a transform: looping, delay, time scale, pause, kill, destruction
 * of its target, and handles that outlive it. Each test makes a TweenRig, starts tweens and steps
 * whole frames of 0.25 seconds, so a one-second linear tween moves a quarter of its way per frame.
 * Expected values follow from counting frames. Checks on IsActive and on the runner's Count show
 * whether a tween has been let go as well as stopped.
 */
using System.Numerics;
using TetherRun.Engine.Tweens;

namespace TetherRun.Engine.Tests.Tweens;

public sealed class TweenPlaybackTests
{
    private static readonly Vector3 One = new(1f, 0f, 0f);

    // Three one-second passes from 0 to 1, linear, sampled a quarter into each pass and at the end.
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 0.25f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.25f, 0.75f, 0.25f, 1f)]
    [InlineData(LoopType.Incremental, 0.25f, 1.25f, 2.25f, 3f)]
    public void Loop_types_over_three_passes(LoopType type, float first, float second, float third, float end)
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        var tween = target.TweenLocalPosition(One, 1f).SetEase(Ease.Linear).SetLoops(3, type);

        var samples = new List<float>();
        // The samples fall at 0.25, 1.25 and 2.25 seconds, and three more frames reach 3. In the
        // second pass Restart gives 0.25 again, Yoyo runs backwards to 0.75, and Incremental
        // starts from 1 and gives 1.25.
        foreach (var frames in new[] { 1, 4, 4 })
        {
            rig.Frames(frames);
            samples.Add(target.LocalPosition.X);
        }

        rig.Frames(3);

        // Compared without tolerance, which works because quarters are exact in binary.
        Assert.Equal([first, second, third], samples);
        Assert.Equal(end, target.LocalPosition.X, 5);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loop_keeps_playing()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        var tween = target.TweenLocalScale(new Vector3(2f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 241 frames make 60.25 seconds, or 120.5 passes of half a second. After an even number of
        // full passes Yoyo runs forwards, so the scale is halfway from 1 to 2.
        rig.Frames(4 * 60 + 1);

        Assert.True(tween.IsPlaying);
        Assert.Equal(1.5f, target.LocalScale.X, 5);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_taken_when_it_ends()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        target.TweenLocalPosition(One, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        rig.Frames(1);
        // Moved during the delay to tell the two possible start values apart. From -1, half of the
        // tween ends at 0; had the start been taken at creation, it would end at 0.5.
        target.LocalPosition = new Vector3(-1f, 0f, 0f);
        rig.Frames(1);
        Assert.Equal(-1f, target.LocalPosition.X);

        rig.Frames(2);

        Assert.Equal(0f, target.LocalPosition.X, 5);
    }

    [Fact]
    public void Unscaled_tweens_play_at_time_scale_0_and_scaled_ones_wait()
    {
        using var rig = new TweenRig();
        var scaled = rig.Object("Scaled");
        var unscaled = rig.Object("Unscaled");
        scaled.TweenLocalPosition(One, 1f).SetEase(Ease.Linear);
        unscaled.TweenLocalPosition(One, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        // Only scaled time stops; two frames still carry 0.5 seconds of real time to the unscaled
        // tween.
        rig.Runtime.Time.TimeScale = 0f;

        rig.Frames(2);

        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(0.5f, unscaled.LocalPosition.X, 5);
    }

    [Fact]
    public void Pausing_a_target_holds_all_its_tweens_only()
    {
        using var rig = new TweenRig();
        var paused = rig.Object("Paused");
        var other = rig.Object("Other");
        paused.TweenLocalPosition(One, 1f).SetEase(Ease.Linear);
        paused.TweenLocalScale(new Vector3(3f), 1f).SetEase(Ease.Linear);
        other.TweenLocalPosition(One, 1f).SetEase(Ease.Linear);
        rig.Frames(1);

        // Returns the number of tweens paused, here position and scale. Both stay in the runner,
        // so Count is still 3 with the other target's tween.
        Assert.Equal(2, paused.PauseTweens());
        rig.Frames(1);

        Assert.Equal(new Vector3(0.25f, 0f, 0f), paused.LocalPosition);
        Assert.Equal(new Vector3(1.5f), paused.LocalScale);
        Assert.Equal(0.5f, other.LocalPosition.X, 5);
        Assert.Equal(3, rig.Tweens.Count);

        paused.PlayTweens();
        rig.Frames(1);
        // 0.5 and not 0.75: the frame spent paused isn't made up after resuming.
        Assert.Equal(0.5f, paused.LocalPosition.X, 5);
    }

    [Fact]
    public void Kill_ends_the_tweens_of_a_target_where_they_stand()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        var tween = target.TweenLocalPosition(One, 1f).SetEase(Ease.Linear);
        rig.Frames(1);

        // Returns the number of tweens ended. The target keeps the 0.25 it had reached instead of
        // jumping to the end value.
        Assert.Equal(1, target.KillTweens());
        rig.Frames(2);

        Assert.False(tween.IsActive);
        Assert.Equal(0.25f, target.LocalPosition.X, 5);
        Assert.Equal(0, rig.Tweens.Count);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_without_error()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        var child = new SceneObject(rig.Runtime, "Child", target.SceneObject).Transform;
        // Three cases that would not finish by themselves in time: an endless tween, one on a
        // child that goes down with its parent, and a paused one.
        var tween = target.TweenPosition(One, 1f).SetLoops(-1);
        child.TweenLocalScale(Vector3.Zero, 1f);
        target.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f).Pause();
        rig.Frames(1);

        SceneObject.Destroy(target.SceneObject);
        rig.Frames(2);

        Assert.False(tween.IsActive);
        Assert.Equal(0, rig.Tweens.Count);
        Assert.Empty(rig.Logs);
    }

    [Fact]
    public void Zero_length_tween_lands_at_the_next_update_even_at_time_scale_0()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        // Endless looping is set on purpose: with zero length the tween must still land once and
        // end, not loop forever.
        var tween = target.TweenLocalScale(new Vector3(2f), 0f).SetLoops(-1, LoopType.Yoyo);
        rig.Runtime.Time.TimeScale = 0f;

        rig.Frames(1);

        Assert.Equal(new Vector3(2f), target.LocalScale);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Rotation_takes_the_shorter_way_round()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        target.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        target.TweenRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);

        // The short way from 350 to 10 degrees is 20 degrees through 360, so halfway is 0; the
        // long way would pass 180. Rounding can put the yaw just under 360, hence the two accepted
        // ranges.
        rig.Frames(2);
        var halfway = target.EulerAngles.Y;
        rig.Frames(2);

        Assert.True(halfway < 0.01f || halfway > 359.99f, $"halfway yaw {halfway}");
        Assert.Equal(10f, target.EulerAngles.Y, 3);
    }

    [Fact]
    public void World_position_tween_ends_at_the_world_point_under_a_moved_parent()
    {
        using var rig = new TweenRig();
        var parent = rig.Object("Parent", new Vector3(5f, 0f, 0f));
        var child = new SceneObject(rig.Runtime, "Child", parent.SceneObject).Transform;
        var end = new Vector3(0f, 2f, 0f);
        child.TweenPosition(end, 0.5f);

        rig.Frames(2);

        Assert.Equal(end, child.Position);
        // The end point is in world space, so with the parent at x = 5 the local x has to be -5.
        Assert.Equal(new Vector3(-5f, 2f, 0f), child.LocalPosition);
    }

    [Fact]
    public void Handle_of_a_finished_tween_does_not_reach_the_tween_that_reuses_its_slot()
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        var old = target.TweenLocalPosition(One, 0f);
        // One frame finishes the zero-length tween, which leaves its slot free before the next one
        // is made.
        rig.Frames(1);
        var fresh = target.TweenLocalPosition(Vector3.Zero, 1f).SetEase(Ease.Linear);

        // The whole chain runs on a stale handle. It must neither throw nor change the ease, delay
        // or life of the new tween.
        old.SetEase(Ease.InBack).SetDelay(5f).Kill();

        Assert.True(fresh.IsActive);
        Assert.Equal(Ease.Linear, fresh.Ease);
        Assert.Equal(0f, fresh.Delay);
        Assert.NotEqual(old, fresh);
    }

    /// <summary>
    /// NaN is tried beside a negative value because a plain "less than zero" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void Bad_durations_and_delays_play_as_zero_with_a_warning(float bad)
    {
        using var rig = new TweenRig();
        var target = rig.Object();
        target.TweenLocalPosition(One, bad).SetDelay(bad);

        rig.Frames(1);

        Assert.Equal(One, target.LocalPosition);
        // One warning for the duration and one for the delay.
        Assert.Equal(2, rig.Logs.Count(l => l.StartsWith("warning", StringComparison.Ordinal)));
    }
}
