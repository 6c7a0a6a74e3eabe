/*
 * Tests a component that scales a list of elements up from zero, one after the other. The Cascade
 * helper builds a panel with three children and fixed timings, and each test steps an AnimationRig
 * and compares the scales with values worked out from those timings. The rig is disposed at the
 * end of each test and fails it if an error line was logged, so the tests that leave missing
 * elements in the list also prove that nothing was reported.
 */
using System.Numerics;
using TetherRun.Engine.Tweens;

namespace TetherRun.Game.Tests.Animations;

public sealed class AssignMultipleScaleOnStartTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Cascade_delays_each_active_element_and_skips_inactive_ones()
    {
        using var rig = new AnimationRig();
        var (cascade, a, b, c) = Cascade(rig, unscaled: false);
        b.SceneObject.SetActive(false);
        // 0.7 is neither the start nor the end scale, so any write to the inactive element would
        // show.
        b.LocalScale = new Vector3(0.7f);

        cascade.AssignScales();
        rig.Seconds(0.15);
        Assert.Equal(0f, a.LocalScale.X, Tolerance);

        // At 0.3 s A has run 0.1 s of its 0.4 s after the 0.2 s delay, which gives 0.25.
        rig.Seconds(0.15);
        Assert.Equal(0.25f, a.LocalScale.X, Tolerance);
        Assert.Equal(0f, c.LocalScale.X, Tolerance);

        rig.Seconds(0.1);
        Assert.Equal(0.5f, a.LocalScale.X, Tolerance);
        // C reaches 0.25 at 0.4 s, so it began at 0.3 s: one delay step after A, not two. The
        // inactive B takes up no step.
        Assert.Equal(0.25f, c.LocalScale.X, Tolerance);

        rig.Seconds(1);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.One, c.LocalScale);
        Assert.Equal(new Vector3(0.7f), b.LocalScale);
        Assert.Empty(rig.TweensOf(b));
    }

    /// <summary>
    /// The scaled case expects 0 and not 1: AssignScales puts the elements at the start scale even
    /// though their tweens cannot advance.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void At_time_scale_0_only_the_unscaled_cascade_plays(bool outOfTimeScale, float expected)
    {
        using var rig = new AnimationRig();
        var (cascade, a, _, c) = Cascade(rig, outOfTimeScale);
        rig.Runtime.Time.TimeScale = 0f;

        cascade.AssignScales();
        rig.Seconds(1);

        Assert.Equal(expected, a.LocalScale.X, Tolerance);
        Assert.Equal(expected, c.LocalScale.X, Tolerance);
    }

    [Fact]
    public void Skip_during_the_cascade_lands_every_active_element_at_the_next_update()
    {
        using var rig = new AnimationRig();
        var (cascade, a, b, c) = Cascade(rig, unscaled: true);
        b.SceneObject.SetActive(false);
        cascade.AssignScales();
        rig.Seconds(0.25);

        cascade.SkipAnimation();
        // The skip takes effect on an update, so one frame must run before the scales are read.
        rig.Runtime.Frame(AnimationRig.Step);

        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.One, c.LocalScale);
        Assert.Equal(Vector3.One, b.LocalScale);
        Assert.DoesNotContain(rig.TweensOf(a), t => t.IsPlaying);
    }

    [Fact]
    public void Enabling_again_replays_the_cascade_from_the_start_scale()
    {
        using var rig = new AnimationRig();
        var (cascade, a, _, _) = Cascade(rig, unscaled: true);
        cascade.OnEnableBool = true;
        // The flag is set after the component was added, so it takes switching off and on to start
        // the cascade.
        cascade.Enabled = false;
        cascade.Enabled = true;
        rig.Seconds(0.4);
        Assert.Equal(0.5f, a.LocalScale.X, Tolerance);

        cascade.Enabled = false;
        cascade.Enabled = true;

        // The start scale is back at once, before any frame runs. After 0.3 s the scale is 0.25
        // again, and the single playing tween shows that the earlier one does not run alongside
        // it.
        Assert.Equal(Vector3.Zero, a.LocalScale);
        rig.Seconds(0.3);
        Assert.Equal(0.25f, a.LocalScale.X, Tolerance);
        Assert.Single(rig.TweensOf(a), t => t.IsPlaying);
    }

    [Fact]
    public void Enabling_does_nothing_without_elements_or_without_the_flag()
    {
        using var rig = new AnimationRig();
        var bare = rig.Object("Bare").AddComponent<AssignMultipleScaleOnStart>();
        bare.OnEnableBool = true;
        var (cascade, a, _, _) = Cascade(rig, unscaled: true);
        // Half scale would reveal either a reset to 0 or a finished cascade at 1.
        a.LocalScale = new Vector3(0.5f);

        bare.Enabled = false;
        bare.Enabled = true;
        cascade.Enabled = false;
        cascade.Enabled = true;
        rig.Seconds(1);

        Assert.Equal(new Vector3(0.5f), a.LocalScale);
        Assert.Equal(0, rig.Tweens.Count);
        Assert.Empty(rig.Logs);
    }

    [Fact]
    public void Destroying_the_component_pauses_the_elements_and_skips_missing_ones()
    {
        using var rig = new AnimationRig();
        var (cascade, a, b, _) = Cascade(rig, unscaled: true);
        cascade.AssignScales();
        // Leaves two kinds of gap in the list, a destroyed element and a null entry, which the
        // component has to pass over when it is destroyed.
        SceneObject.Destroy(b.SceneObject);
        cascade.ObjToScale![2] = null!;
        rig.Seconds(0.3);

        Component.Destroy(cascade);
        // A is about a quarter of the way up here, so a tween that kept running would change its
        // scale during the next half second.
        var held = a.LocalScale;
        rig.Seconds(0.5);

        Assert.Equal(held, a.LocalScale);
        Assert.Empty(rig.Logs);
    }

    /// <summary>
    /// Builds the shared set-up: the first active element starts after 0.2 s, each further one 0.1
    /// s later, and each grows linearly for 0.4 s. Every expected fraction in the tests follows
    /// from these numbers.
    /// </summary>
    private static (AssignMultipleScaleOnStart Cascade, Transform A, Transform B, Transform C) Cascade(AnimationRig rig, bool unscaled)
    {
        var panel = rig.Object("Panel");
        var a = rig.Object("A", panel).Transform;
        var b = rig.Object("B", panel).Transform;
        var c = rig.Object("C", panel).Transform;
        var cascade = panel.AddComponent<AssignMultipleScaleOnStart>();
        cascade.ObjToScale = [a, b, c];
        cascade.initialDelay = 0.2f;
        cascade.DelayFactor = 0.1f;
        cascade.speed = 0.4f;
        cascade.SpeedType = Ease.Linear;
        cascade.Out_Of_Time_Scale = unscaled;
        return (cascade, a, b, c);
    }
}
